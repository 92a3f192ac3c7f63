using Garden.Game.MainScreen;

namespace Garden.Cli.Rules;

/// <summary>
/// The offline reward is in front: watch the advertisement that triples it while advertisements play,
/// else (or once one failed and the pop-up is still there) take the plain reward.
/// </summary>
internal sealed class TakeOfflineReward : IPlayerRule
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<OfflineRewardPop> offlineRewardPop = new();

    public bool TouchesField => false;

    public bool TryMove(Hands hands)
    {
        var pop = offlineRewardPop.Shown();
        if (!Hands.OnTop(pop))
        {
            return false;
        }

        var root = pop!.SceneObject;
        if (hands.Ads.Play && !pop.isClick && Hands.Named(root, OfflineRewardPop.AdsButtonName) is { } triple)
        {
            hands.Ads.Watch(hands, triple);
            return true;
        }

        if (Hands.Named(root, OfflineRewardPop.ClaimButtonName) is { } claim)
        {
            return hands.Tap(claim.SceneObject);
        }

        return false;
    }
}
