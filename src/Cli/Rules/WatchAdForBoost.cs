using Garden.Engine.Widgets;
using Garden.Game.MainScreen;

namespace Garden.Cli.Rules;

/// <summary>
/// A boost pop-up is in front. The one-boost pop-up: once its free use was taken (the free-boost rule
/// taps it) it is closed; otherwise one advertisement is watched for more time while advertisements
/// play, and the pop-up is closed after it or without it. The all-boosts offer: its advertisement while
/// advertisements play (the offer closes itself after it), else its close button, once: the player
/// waits while the offer flies into the buff button.
/// </summary>
internal sealed class WatchAdForBoost : IPlayerRule
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<BuffPop> buffPop = new();
    private readonly PageSlot<TimeItemPop> timeItemPop = new();

    // What this showing of the one-boost pop-up has had: the free use offered, an advertisement asked.
    private bool shownBefore;
    private bool freeOffered;
    private bool watched;

    // The all-boosts offer's close was tapped: it flies into the buff button for a moment, and a second
    // tap would send it flying again.
    private bool offerClosing;

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        var boost = timeItemPop.Shown();
        if (boost == null)
        {
            shownBefore = false;
        }
        else if (!shownBefore)
        {
            shownBefore = true;
            watched = false;
            freeOffered = boost.freebtn is { ActiveSelf: true };
        }

        if (Hands.OnTop(boost))
        {
            return OneBoost(hands, boost!);
        }

        var all = buffPop.Shown();
        if (all == null)
        {
            offerClosing = false;
        }

        if (!Hands.OnTop(all))
        {
            return false;
        }

        var root = all!.SceneObject;
        if (offerClosing)
        {
            return true;
        }

        if (hands.Ads.Play && Hands.Named(root, BuffPop.AdsButtonName) is { } ads)
        {
            hands.Ads.Watch(hands, ads);
            return true;
        }

        offerClosing = Tap(hands, Hands.Named(root, BuffPop.CloseButtonName));
        return offerClosing;
    }

    private bool OneBoost(Hands hands, TimeItemPop pop)
    {
        var root = pop.SceneObject;
        if (Hands.Named(root, TimeItemPop.FreeButtonName) != null)
        {
            // The free-boost rule takes it; it comes first.
            return false;
        }

        if (!freeOffered && (!watched || hands.Ads.LastRefused) && hands.Ads.Play && Hands.Named(root, TimeItemPop.AdsButtonName) is { } ads)
        {
            watched = true;
            hands.Ads.Watch(hands, ads);
            return true;
        }

        return Tap(hands, Hands.Named(root, TimeItemPop.CloseButtonName));
    }

    private static bool Tap(Hands hands, Button? button)
    {
        if (button == null)
        {
            return false;
        }

        return hands.Tap(button.SceneObject);
    }
}
