using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Shop;

/// <summary>The shop's part in the scripted tutorial: the shop guide buys the first advertisement box.</summary>
public sealed partial class StorePage
{
    public const int StoreGuideStep = 2;

    /// <summary>Where the list stands while the guide points at the first advertisement box.</summary>
    public const float TeachScroll = 0.7f;

    /// <summary>
    /// The shop's hint at the shop guide's second step: the list scrolls to the first advertisement box
    /// and a copy of it goes over the guide's mask; buying the copy opens the first advertisement box,
    /// whose page's close leads the guide on.
    /// </summary>
    public override void Teach()
    {
        var guide = GuideController.instance;
        if (guide is not { guideIndex: GuideIndex.Store, step: StoreGuideStep })
        {
            return;
        }

        if (scrollRect != null)
        {
            scrollRect.VerticalNormalizedPosition = TeachScroll;
        }

        var copy = guide.InstantiateBtnGuide(AdsBtnTeach, () => HideMasks(guide), false, 0f, true);
        copy?.GetComponent<StoreItem>()?.SetCallback(FirstADSBoxSuccess);
    }

    private static void HideMasks(GuideController guide)
    {
        guide.mask?.SetActive(false);
        guide.mask1?.SetActive(false);
    }
}
