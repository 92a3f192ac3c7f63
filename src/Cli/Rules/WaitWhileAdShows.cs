using Garden.Game.Gateway;

namespace Garden.Cli.Rules;

/// <summary>
/// A full-screen advertisement covers the screen: nothing under it can be reached until it answers,
/// so the player keeps its hands still (a tap would land on the page under the ad). After a video
/// refused because the last one had just closed, it waits that moment out the same way.
/// </summary>
internal sealed class WaitWhileAdShows : IPlayerRule
{
    public bool TouchesField => false;

    public bool TryMove(Hands hands) => SDKManager.Existing is { PendingAdCount: > 0 } || hands.Ads.WaitingOutHold;
}
