using Garden.Engine.Core;

namespace Garden.Game.PlayerData.Boxes;

/// <summary>
/// Tells every box opened for its own sake (from the shop, the super-box meter, the hub's box tab), with
/// what it held, once it is paid. Its cards and parts change no gold, diamonds or part coins, so the
/// currencies' telling alone would leave a box of cards unseen. The boxes a level's flow shows after
/// its result are the level's, and not told here.
/// </summary>
public static class BoxOpenings
{
    // Listeners belong to one World's run.
    static BoxOpenings() => Statics.Register("BoxOpenings", static () => Opened = null);

    /// <summary>Raised after the boxes' entries have been granted.</summary>
    public static event Action<BoxOpened>? Opened;

    /// <summary>Tells <paramref name="boxes"/> boxes of <paramref name="kind"/> opened, holding <paramref name="entries"/>; nothing is made while nobody listens.</summary>
    public static void Tell(BoxType kind, int boxes, IReadOnlyList<BoxPageData> entries) =>
        Opened?.Invoke(new BoxOpened(kind, boxes, entries));
}
