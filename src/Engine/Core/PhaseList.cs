namespace Garden.Engine.Core;

/// <summary>
/// The behaviours one frame phase calls, in creation order. A behaviour joins when its enable hook
/// runs and stays until the list is next compacted after it was disabled, so a phase costs what is
/// enabled, not every pooled or idle object ever made. A behaviour that joins during the phase is
/// called in it when it is ahead of the phase's place and existed when the phase began, as when every
/// behaviour ever made was listed.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<Behaviour> items = new();
    private int cursor = -1;

    public int Count => items.Count;

    public void Insert(Behaviour b)
    {
        var at = items.Count;
        if (at > 0 && items[at - 1].Order > b.Order)
        {
            var lo = 0;
            var hi = at - 1;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (items[mid].Order < b.Order)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }

            at = lo;
        }

        items.Insert(at, b);
        if (cursor >= 0 && at <= cursor)
        {
            cursor++;
        }
    }

    /// <summary>Calls the hook on every started, enabled, live behaviour made before <paramref name="madeBefore"/>.</summary>
    public void Run(World world, World.Hook hook, long madeBefore)
    {
        try
        {
            for (cursor = 0; cursor < items.Count; cursor++)
            {
                var b = items[cursor];
                if (b.Order > madeBefore)
                {
                    break;
                }

                world.Visits++;
                if (b.Started && b.EnableCalled && !b.Destroyed && b.SceneObject.IsAlive)
                {
                    world.CallHook(b, hook);
                }
            }
        }
        finally
        {
            cursor = -1;
        }
    }

    /// <summary>Drops the behaviours no longer enabled or alive; not while the list is being run.</summary>
    public void Compact() => items.RemoveAll(static b =>
    {
        if (b.EnableCalled && !b.Destroyed && b.SceneObject.IsAlive)
        {
            return false;
        }

        b.Listed = false;
        return true;
    });

    public bool Running => cursor >= 0;
}
