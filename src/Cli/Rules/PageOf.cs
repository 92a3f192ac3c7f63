using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// The page of one type as the page manager holds it, kept once found (and its absence, see
/// <see cref="PageSlot{T}"/>), for every caller that keeps no slot of its own.
/// </summary>
internal static class PageOf<T>
    where T : BaseUIForm
{
    private static readonly PageSlot<T> Shared = new();

    /// <summary>The live page of this type once <paramref name="ui"/> has made one, else none; one made and since gone is made again, as the manager's own look-up does.</summary>
    public static T? In(UIManager ui)
    {
        var slot = Shared;
        if (slot.IsEmpty)
        {
            // The first look registers the reset, so a new world starts with nothing kept.
            Statics.Register("Garden.Cli.Rules.PageOf<" + typeof(T).FullName + ">", slot.Forget);
        }

        return slot.In(ui);
    }
}
