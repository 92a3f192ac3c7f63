using Garden.Game.Battle.Skills;

namespace Garden.Cli.Rules;

/// <summary>
/// The skill-charge offer is in front (a skill button pressed without a charge opens it): its
/// advertisement is watched, once a showing (a video refused as "playing" is no try); the page closes
/// itself once the charges are paid, and an offer still there after its one try (a video that
/// failed) is left like any pop-up.
/// </summary>
internal sealed class WatchAdForSkill : IPlayerRule
{
    /// <summary>The name of the offer's one button.</summary>
    public const string AdsButtonName = "AdsBtn";

    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<SkillAdsPage> skillAdsPage = new();

    private bool watched;

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        var page = skillAdsPage.Shown();
        if (page == null)
        {
            watched = false;
            return false;
        }

        if (!Hands.OnTop(page))
        {
            return false;
        }

        // After one try the answer is awaited while the video shows (the player's hands stay still
        // then); a failure's message and the offer itself are answered by the pop-up rule.
        if ((watched && !hands.Ads.LastRefused) || !hands.Ads.Play || Hands.Named(page.SceneObject, AdsButtonName) is not { } ads || !Hands.CanTap(ads))
        {
            return false;
        }

        watched = true;
        hands.Ads.Watch(hands, ads);
        return true;
    }
}
