using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Tutorial;
using Garden.Sdk.Control;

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
        if (guide is not { guideIndex: GuideIndex.Store, step: StoreGuideStep } || AdsBtnTeach == null)
        {
            return;
        }

        if (scrollRect != null)
        {
            scrollRect.VerticalNormalizedPosition = TeachScroll;
        }

        // The copy pays as the offer does, so it stays, hidden, until the payment is answered: an
        // answer for a copy already gone would be dropped with the awards the player watched for.
        var copy = guide.CopyToGrids(AdsBtnTeach, AdsBtnTeach.Transform.Position);
        if (copy == null)
        {
            return;
        }

        if (copy.GetComponent<StoreItem>() is { } offer)
        {
            if (AdsBtnTeach.GetComponent<StoreItem>()?.storeData is { } row)
            {
                offer.SetData(row);
            }

            offer.SetCallback(() =>
            {
                FirstADSBoxSuccess();
                if (copy.IsAlive)
                {
                    SceneObject.Destroy(copy);
                }
            });
        }

        (copy.GetComponent<Button>() ?? copy.GetComponentInChildren<Button>())?.OnClick.AddListener(() =>
        {
            QvLog.Info(GuideController.CopyClickLog);
            HideMasks(guide);
            copy.SetActive(false);
        });
        guide.ShowContentAndFiner(copy, true);
    }

    private static void HideMasks(GuideController guide)
    {
        guide.mask?.SetActive(false);
        guide.mask1?.SetActive(false);
    }
}
