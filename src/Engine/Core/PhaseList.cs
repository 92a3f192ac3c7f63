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
    // An entry's state: disabled (passed by), enabled (its behaviour is asked whether it is started
    // and alive before a call) or ready (it was, and the world has not since destroyed it or its
    // object), so the walk reads a behaviour it calls every frame only to call it.
    private const byte Off = 0;
    private const byte On = 1;
    private const byte Ready = 2;

    // How many entries ahead of the call the walk asks the cache for: far enough that an entry's
    // object has arrived by the time the walk calls it, even behind the cheapest hooks.
    private const int Lookahead = 4;

    // The entries in creation order, with their orders and states beside them, so that the walk, the
    // place search and the skipping of a disabled entry read no behaviour: a pooled object switched
    // on and off many times a second costs the walk only the ones shown.
    private Behaviour[] items = new Behaviour[16];
    private long[] orders = new long[16];
    private byte[] states = new byte[16];
    private int count;
    private int cursor = -1;

    // Set only while a hook of the list runs, so the walk can tell a hook's throw from its own.
    private bool calling;

    public int Count => count;

    /// <summary>Lists an enabled behaviour at its creation-order place.</summary>
    public void Insert(Behaviour b)
    {
        var order = b.Order;
        var at = count;
        if (at > 0 && orders[at - 1] > order)
        {
            at = LowerBound(order);
        }

        if (count == items.Length)
        {
            Grow();
        }

        if (at < count)
        {
            Array.Copy(items, at, items, at + 1, count - at);
            Array.Copy(orders, at, orders, at + 1, count - at);
            Array.Copy(states, at, states, at + 1, count - at);
        }

        items[at] = b;
        orders[at] = order;
        states[at] = On;
        count++;
        if (cursor >= 0 && at <= cursor)
        {
            cursor++;
        }
    }

    /// <summary>
    /// Tells the list what happened to a behaviour it holds: a disabled one keeps its place until the
    /// list is next compacted, and the walk passes it by without reading it; an enabled or destroyed one
    /// is asked whether it is ready before any further call.
    /// </summary>
    public void Note(Behaviour b, PhaseChange change)
    {
        var at = IndexOf(b);
        if (at < 0)
        {
            return;
        }

        switch (change)
        {
            case PhaseChange.Disabled:
                states[at] = Off;
                break;
            case PhaseChange.Enabled:
                states[at] = On;
                break;
            case PhaseChange.Destroyed when states[at] == Ready:
                states[at] = On;
                break;
        }
    }

    private int IndexOf(Behaviour b)
    {
        var order = b.Order;
        for (var i = LowerBound(order); i < count && orders[i] == order; i++)
        {
            if (ReferenceEquals(items[i], b))
            {
                return i;
            }
        }

        return -1;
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
        // The arrays are read again after every call: a hook may list more behaviours and grow them.
        for (; cursor < count; cursor++)
        {
            if (orders[cursor] > madeBefore)
            {
                break;
            }

            world.Visits++;
            var state = states[cursor];
            if (state == Off)
            {
                continue;
            }

            // The behaviours lie all over the heap, and the call's first read of one (its type, for
            // the virtual call) would otherwise wait on memory for each; fetching a few ahead
            // overlaps those waits with the calls before.
            var ahead = cursor + Lookahead;
            if (ahead < count && states[ahead] != Off)
            {
                CacheHint.Fetch(items[ahead]);
            }

            var b = items[cursor];
            if (state != Ready)
            {
                if (!IsReady(b))
                {
                    continue;
                }

                states[cursor] = Ready;
            }

            calling = true;
            default(THook).Call(b);
            calling = false;
        }
    }

    // Started, enabled and alive: once true it stays so until the behaviour is disabled (the entry is
    // switched off) or it or its object is destroyed (the world makes the entry ask again).
    private static bool IsReady(Behaviour b) => b.Started && b.EnableCalled && !b.Destroyed && b.SceneObject.IsAlive;

    /// <summary>Drops the behaviours no longer enabled or alive; not while the list is being run.</summary>
    public void Compact()
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var b = items[i];
            if (b.EnableCalled && !b.Destroyed && b.SceneObject.IsAlive)
            {
                items[kept] = b;
                orders[kept] = orders[i];
                states[kept] = states[i];
                kept++;
                continue;
            }

            b.Listed = false;
        }

        Array.Clear(items, kept, count - kept);
        count = kept;
    }

    public bool Running => cursor >= 0;

    /// <summary>Whether the walk is under way and the behaviour it is at was made before <paramref name="b"/>.</summary>
    public bool Ahead(Behaviour b) => cursor >= 0 && cursor < count && orders[cursor] < b.Order;

    /// <summary>The first place whose order is not below <paramref name="order"/>.</summary>
    private int LowerBound(long order)
    {
        var lo = 0;
        var hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (orders[mid] < order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private void Grow()
    {
        var size = items.Length * 2;
        Array.Resize(ref items, size);
        Array.Resize(ref orders, size);
        Array.Resize(ref states, size);
    }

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
