using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// The page of one type as the page manager holds it, kept once found. The manager keeps a page under
/// its class's name and makes another only once that one is gone, so the page found stays the answer
/// for its manager while it lives; the player and the watches ask for the same few pages every frame.
/// </summary>
internal static class PageOf<T>
    where T : BaseUIForm
{
    private static readonly string Name = typeof(T).Name;

    // One reference, so a look from another world's thread sees a whole pair or none.
    private static Known? known;

    /// <summary>The live page of this type once <paramref name="ui"/> has made one, else none; one made and since gone is made again, as the manager's own look-up does.</summary>
    public static T? In(UIManager ui)
    {
        if (known is { } last && ReferenceEquals(last.Ui, ui) && last.Page.IsAlive)
        {
            return last.Page;
        }

        if (!ui.pageDic.TryGetValue(Name, out var entry))
        {
            return null;
        }

        // A page of that name that is gone (or of another class) is made again, as the manager does.
        var page = entry is T { IsAlive: true } live ? live : ui.GetPage<T>() is { IsAlive: true } made ? made : null;
        if (page != null)
        {
            Keep(new Known(ui, page));
        }

        return page;
    }

    // The first page kept registers the reset, so a new world starts with nothing kept.
    private static void Keep(Known found)
    {
        if (known == null)
        {
            Statics.Register("Garden.Cli.Rules.PageOf<" + typeof(T).FullName + ">", static () => known = null);
        }

        known = found;
    }

    private sealed class Known(UIManager ui, T page)
    {
        public readonly UIManager Ui = ui;
        public readonly T Page = page;
    }
}
