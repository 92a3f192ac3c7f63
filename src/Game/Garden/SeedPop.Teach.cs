using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Garden;

/// <summary>
/// The seed pop's part in the scripted tutorial: the garden guide drags the second seed onto the first
/// pot; at its other steps it points at the close button.
/// </summary>
public sealed partial class SeedPop
{
    public const int DragStep = 5;

    /// <summary>The wait before the hint, so the page just opened has laid itself out.</summary>
    public const float TeachDelay = 0.1f;

    /// <summary>The hint the guide asks for when it reaches this page: <see cref="Teach"/> a moment later.</summary>
    public void DelayTeach()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(DelayTeachRoutine());
        }
    }

    private IEnumerator DelayTeachRoutine()
    {
        yield return new WaitForSecondsRealtime(TeachDelay);
        Teach();
    }

    /// <summary>The seed pop's hint while the garden guide runs; nothing during other guides.</summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide is not { guideIndex: GuideIndex.Seed })
        {
            return;
        }

        if (guide.step == DragStep)
        {
            var from = seedItems.Length > 1 ? seedItems[1] : null;
            var to = seedPlatforms.Length > 0 ? seedPlatforms[0] : null;
            if (from != null && to != null)
            {
                guide.MoveFinger(guide.LocalPointOf(from.Transform.Position), guide.LocalPointOf(to.Transform.Position));
            }

            return;
        }

        if (closeBtn == null)
        {
            return;
        }

        var copy = guide.CopyToGrids(closeBtn.SceneObject, closeBtn.Transform.Position);
        if (copy?.GetComponent<Button>() is not { } button)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            guide.NextStep();
            if (copy.IsAlive)
            {
                SceneObject.Destroy(copy);
            }

            Close();
        });
        guide.ShowContentAndFiner(copy, false);
    }
}
