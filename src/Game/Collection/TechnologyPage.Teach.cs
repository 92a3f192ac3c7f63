using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection.TechBoard;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Collection;

/// <summary>The technology board's part in the scripted tutorial: the technology guide presses the first attack slot.</summary>
public sealed partial class TechnologyPage
{
    public const int TechnologyGuideStep = 4;

    /// <summary>A copy of the first attack place over the guide's mask; pressing its slot opens the slot and leads on.</summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide is not { guideIndex: GuideIndex.Technology, step: TechnologyGuideStep } || redTransform.Length == 0)
        {
            return;
        }

        var place = redTransform[0];
        var clone = guide.CopyToGrids(place, place.Transform.Position);
        if (clone == null)
        {
            return;
        }

        if (clone.Transform.ChildCount > 0 && clone.Transform.GetChild(0) is { } slot)
        {
            if (slot.SceneObject.GetComponent<TechCoreItem>() is { } widget)
            {
                widget.posConfig = config;
            }

            slot.Find(TechCoreItem.ButtonName)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() =>
            {
                guide.NextStep();
                if (clone.IsAlive)
                {
                    SceneObject.Destroy(clone);
                }
            });
        }

        guide.ShowContentAndFiner(clone, true);
    }
}
