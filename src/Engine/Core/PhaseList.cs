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

    // Set only while a hook of the list runs, so the walk can tell a hook's throw from its own.
    private bool calling;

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

    /// <summary>
    /// Calls the phase's hook on every started, enabled, live behaviour made before
    /// <paramref name="madeBefore"/>; a throw is logged with the behaviour's name and ends only its call.
    /// </summary>
    /// <remarks>
    /// The hook is a struct type argument, so each phase's walk is compiled with its own direct call
    /// and no per-call switch or exception frame; a throw leaves the walk, is logged, and the walk
    /// resumes with the next behaviour.
    /// </remarks>
    public void Run<THook>(World world, long madeBefore)
        where THook : struct, IPhaseHook
    {
        cursor = 0;
        try
        {
            while (true)
            {
                try
                {
                    Walk<THook>(world, madeBefore);
                    return;
                }
                catch (Exception e) when (calling)
                {
                    calling = false;
                    world.LogHookException(items[cursor], default(THook).Name, e);
                    cursor++;
                }
            }
        }
        finally
        {
            cursor = -1;
        }
    }

    private void Walk<THook>(World world, long madeBefore)
        where THook : struct, IPhaseHook
    {
        for (; cursor < items.Count; cursor++)
        {
            var b = items[cursor];
            if (b.Order > madeBefore)
            {
                break;
            }

            world.Visits++;
            if (b.Started && b.EnableCalled && !b.Destroyed && b.SceneObject.IsAlive)
            {
                calling = true;
                default(THook).Call(b);
                calling = false;
            }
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

    /// <summary>Whether the walk is under way and the behaviour it is at was made before <paramref name="b"/>.</summary>
    public bool Ahead(Behaviour b) => cursor >= 0 && cursor < items.Count && items[cursor].Order < b.Order;

    /// <summary>One frame phase's hook, called directly by the walk.</summary>
    internal interface IPhaseHook
    {
        /// <summary>The hook's name in a logged throw.</summary>
        string Name { get; }

        void Call(Behaviour b);
    }

    internal readonly struct UpdateHook : IPhaseHook
    {
        public string Name => nameof(Behaviour.Update);

        public void Call(Behaviour b) => b.Update();
    }

    internal readonly struct LateUpdateHook : IPhaseHook
    {
        public string Name => nameof(Behaviour.LateUpdate);

        public void Call(Behaviour b) => b.LateUpdate();
    }

    internal readonly struct FixedUpdateHook : IPhaseHook
    {
        public string Name => nameof(Behaviour.FixedUpdate);

        public void Call(Behaviour b) => b.FixedUpdate();
    }

    internal readonly struct GuiHook : IPhaseHook
    {
        public string Name => nameof(Behaviour.OnGUI);

        public void Call(Behaviour b) => b.OnGUI();
    }
}
