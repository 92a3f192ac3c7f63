using Garden.Engine.Core;
using Garden.Sdk.Ads;

namespace Garden.Game.Gateway;

/// <summary>
/// Tells the host each step of every advertisement request as the gateway takes it, so a host learns
/// what became of a request without reading the game's log. With nobody listening a step costs a null check.
/// </summary>
public static class AdRequests
{
    private static int asked;

    // Listeners belong to one World's run; a new World starts with none and counts from the start.
    static AdRequests() => Statics.Register("AdRequests", static () =>
    {
        Changed = null;
        asked = 0;
    });

    /// <summary>Raised at each step of a request.</summary>
    public static event AdRequestHeard? Changed;

    /// <summary>Numbers a new request and tells that it was asked for.</summary>
    internal static int Asked(int placement)
    {
        var request = ++asked;
        Tell(new AdRequestNews(AdRequestStep.Asked, request, placement, AdStatus.READY, false));
        return request;
    }

    internal static void Tell(AdRequestStep step, int request, int placement, AdStatus status = AdStatus.READY, bool watched = false) =>
        Tell(new AdRequestNews(step, request, placement, status, watched));

    private static void Tell(in AdRequestNews news) => Changed?.Invoke(news);
}
