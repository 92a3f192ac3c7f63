using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Shop.Boxes;

/// <summary>The super box pop-up's part in the scripted tutorial: the garden guide opens the box for free.</summary>
public sealed partial class SuperBoxPop
{
    /// <summary>During the garden guide a copy of the free button goes over the guide's mask; its press takes the mask away and opens the box.</summary>
    public override void Teach()
    {
        var guide = GuideController.Instance;
        if (guide is not { guideIndex: GuideIndex.Seed })
        {
            return;
        }

        guide.InstantiateBtnGuide(guideFreeBtn?.SceneObject, () => guide.mask?.SetActive(false), false, 0f, true);
    }
}
