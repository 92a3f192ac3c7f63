using Garden.Game.Ui;

namespace Garden.Cli.Rules;

/// <summary>
/// The page of one type as a page manager holds it, kept once found, and its absence kept too. The
/// manager makes another page only once the one it holds is gone, and it adds a name to its table
/// only by growing the table (it takes one out only when the page it has just made is unusable): a
/// name missing from the very table it was missed in, at the same count, is missing still, so the
/// player and the watches, which ask for the same few pages every frame, look a name up once.
/// A watch that asks every frame keeps its own slot; <see cref="PageOf{T}"/> keeps one for the rest.
/// </summary>
internal sealed class PageSlot<T>
    where T : BaseUIForm
{
    private readonly string name = typeof(T).Name;

    // One reference, so a look from another world's thread sees a whole answer or none.
    private Known? known;

    /// <summary>True while nothing is kept (a new slot, or one just forgotten).</summary>
    public bool IsEmpty => known == null;

    /// <summary>The live page of this type once <paramref name="ui"/> has made one, else none; one made and since gone is made again, as the manager's own look-up does.</summary>
    public T? In(UIManager ui)
    {
        if (known is { } last && ReferenceEquals(last.Ui, ui))
        {
            if (last.Page is { } page)
            {
                if (page.IsAlive)
                {
                    return page;
                }
            }
            else if (ReferenceEquals(last.Pages, ui.pageDic) && last.Pages.Count == last.Count)
            {
                return null;
            }
        }

        return Find(ui);
    }

    /// <summary>The page of this type once the game has made it, else none (asking the game for a page would make it).</summary>
    public T? Page() => UIManager.Existing is { } ui ? In(ui) : null;

    /// <summary>The page of this type while it is on screen.</summary>
    public T? Shown() => Page() is { } page && page.SceneObject.ActiveInHierarchy ? page : null;

    /// <summary>The page of this type while it is on screen, for a look at several pages of the page manager <paramref name="ui"/> in a row.</summary>
    public T? Shown(UIManager? ui) => ui != null && In(ui) is { } page && page.SceneObject.ActiveInHierarchy ? page : null;

    /// <summary>Forgets what was kept, so a new world starts with nothing.</summary>
    public void Forget() => known = null;

    private T? Find(UIManager ui)
    {
        var pages = ui.pageDic;
        if (!pages.TryGetValue(name, out var entry))
        {
            known = new Known(ui, null, pages, pages.Count);
            return null;
        }

        // A page of that name that is gone (or of another class) is made again, as the manager does.
        var page = entry is T { IsAlive: true } live ? live : ui.GetPage<T>() is { IsAlive: true } made ? made : null;
        if (page != null)
        {
            known = new Known(ui, page, null, 0);
        }

        return page;
    }

    private sealed class Known(UIManager ui, T? page, Dictionary<string, BaseUIForm>? pages, int count)
    {
        public readonly UIManager Ui = ui;
        public readonly T? Page = page;
        public readonly Dictionary<string, BaseUIForm>? Pages = pages;
        public readonly int Count = count;
    }
}
