using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Events;

/// <summary>The daily task page's part in the scripted tutorial: the task guide claims the first task.</summary>
public sealed partial class DailyTaskPage
{
    /// <summary>Where the row's copy stands from the row's own place, in the guide's layer.</summary>
    public static readonly Vector3 TeachRowOffset = new(-2021.9f, -73.2f, 0f);

    /// <summary>The copy the hint made and the player has not pressed yet.</summary>
    [NotCopied]
    public SceneObject? teachCopy;

    /// <summary>
    /// While the task guide runs, a copy of the first task row over the guide's mask; its claim button
    /// claims the real task, redraws the first row and leads on.
    /// </summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide is not { guideIndex: GuideIndex.Task } || dailyTaskChild == null || dailyTaskData == null)
        {
            return;
        }

        var row = dailyTaskChild;
        var clone = guide.CopyToGrids(row.SceneObject, row.Transform.Position);
        if (clone == null)
        {
            return;
        }

        teachCopy = clone;
        clone.Transform.LocalPosition += TeachRowOffset;
        clone.GetComponent<DailyTaskChild>()?.Init(dailyTaskData);
        var button = clone.Transform.Find(RowButtonName)?.SceneObject.GetComponent<Button>() ?? clone.GetComponent<Button>();
        button?.OnClick.AddListener(() =>
        {
            row.Refresh();
            guide.NextStep();
            if (clone.IsAlive)
            {
                SceneObject.Destroy(clone);
            }
        });
        guide.ShowContentAndFiner(clone, true);
    }

    /// <summary>The task guide has no step that asks this page: it gives its hint itself when it redraws, once.</summary>
    private void TeachOnRefresh()
    {
        if (teachCopy is not { IsAlive: true })
        {
            Teach();
        }
    }
}
