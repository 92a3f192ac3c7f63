using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Events;

/// <summary>The daily task page's part in the scripted tutorial: the task guide claims the first task.</summary>
public sealed partial class DailyTaskPage
{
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

        // The copy stands over the row it claims: this page lays its rows out in place, so a shift
        // from the row's own point would put the copy, the guide's only way on, off the screen.
        teachCopy = clone;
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
