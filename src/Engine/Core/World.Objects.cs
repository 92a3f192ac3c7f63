using Garden.Engine.Animation;

namespace Garden.Engine.Core;

// Objects and components: registration, creation order and the searches.
public sealed partial class World
{
    private readonly List<SceneObject> objects = new();
    private readonly ComponentIndex components = new();
    private readonly PhaseList updaters = new();
    private readonly PhaseList lateUpdaters = new();
    private readonly PhaseList fixedUpdaters = new();
    private readonly PhaseList guiDrawers = new();

    // Listed behaviours since disabled or destroyed, still in the phase lists until the next compaction.
    private int staleListed;
    private readonly List<Behaviour> pendingStart = new();

    /// <summary>Live objects in creation order (a snapshot).</summary>
    public SceneObject[] Objects => objects.Where(o => o.IsAlive).ToArray();

    internal bool BuildingTemplate => templateBuild > 0;

    internal List<SceneObject> ObjectsInOrder => objects;

    // ---- registration ------------------------------------------------------------------------

    internal void RegisterNewObject(SceneObject o)
    {
        if (templateBuild > 0)
        {
            o.IsTemplate = true;
            return;
        }

        o.Order = NextOrder();
        objects.Add(o);
        RegisterComponent(o.Transform);
        Scenes.AddRoot(o);
        if (suspendHooks == 0)
        {
            PropagateActive(o, true);
        }
    }

    internal void AddComponentTo(SceneObject o, Component c)
    {
        if (!o.IsAlive)
        {
            throw new InvalidOperationException($"cannot add a component to destroyed object '{o.Name}'");
        }

        o.AddComponentRaw(c);
        if (o.IsTemplate)
        {
            return;
        }

        RegisterComponent(c);
        if (suspendHooks == 0 && o.ActiveInHierarchy)
        {
            WakeComponent(c);
        }
    }

    private void RegisterComponent(Component c)
    {
        c.Order = NextOrder();
        c.Registered = true;
        components.Append(c);
        if (c is Behaviour b)
        {
            b.Hooks = b.TypeFacts.Hooks;
            if (b.EnableCalled)
            {
                List(b);
            }

            // Only an enabled behaviour can start, so it joins the start queue when its enable hook
            // runs (QueueStart); a pooled object that stays inactive never costs the start phase.
            if (b.EnableCalled)
            {
                QueueStart(b);
            }
        }

        if (c is IFrameListener listener)
        {
            listener.OnRegistered(this);
        }
    }

    /// <summary>
    /// Keeps the phase lists to the enabled behaviours: one joins them when its enable hook runs; one
    /// disabled is left for the next compaction (a pooled object switched on and off stays listed).
    /// </summary>
    internal void OnEnableCalledChanged(Behaviour b)
    {
        if (b is IAnimated animated)
        {
            Animation.OnEnabledChanged(animated);
        }

        if (b.EnableCalled)
        {
            if (!b.Listed)
            {
                List(b);
            }
            else
            {
                Note(b, PhaseChange.Enabled);
            }
        }
        else if (b.Listed)
        {
            Note(b, PhaseChange.Disabled);

            // Counted once for each list that holds it, against the lists' total length.
            var hooks = b.Hooks;
            staleListed += ((hooks & HookFlags.Update) != 0 ? 1 : 0) + ((hooks & HookFlags.LateUpdate) != 0 ? 1 : 0)
                + ((hooks & HookFlags.FixedUpdate) != 0 ? 1 : 0) + ((hooks & HookFlags.OnGUI) != 0 ? 1 : 0);
        }
    }

    private void List(Behaviour b)
    {
        var hooks = b.Hooks;
        if ((hooks & (HookFlags.Update | HookFlags.LateUpdate | HookFlags.FixedUpdate | HookFlags.OnGUI)) == 0)
        {
            return;
        }

        b.Listed = true;
        if ((hooks & HookFlags.Update) != 0)
        {
            updaters.Insert(b);
        }

        if ((hooks & HookFlags.LateUpdate) != 0)
        {
            lateUpdaters.Insert(b);
        }

        if ((hooks & HookFlags.FixedUpdate) != 0)
        {
            fixedUpdaters.Insert(b);
        }

        if ((hooks & HookFlags.OnGUI) != 0)
        {
            guiDrawers.Insert(b);
        }
    }

    /// <summary>
    /// Tells each phase list that holds a listed behaviour what happened to it (for a destroyed one, so
    /// the lists ask it, or its object, again before calling it).
    /// </summary>
    private void Note(Behaviour b, PhaseChange change)
    {
        if (!b.Listed)
        {
            return;
        }

        var hooks = b.Hooks;
        if ((hooks & HookFlags.Update) != 0)
        {
            updaters.Note(b, change);
        }

        if ((hooks & HookFlags.LateUpdate) != 0)
        {
            lateUpdaters.Note(b, change);
        }

        if ((hooks & HookFlags.FixedUpdate) != 0)
        {
            fixedUpdaters.Note(b, change);
        }

        if ((hooks & HookFlags.OnGUI) != 0)
        {
            guiDrawers.Note(b, change);
        }
    }

    /// <summary>Drops disabled and dead behaviours from the phase lists once they are half stale.</summary>
    private void CompactPhaseLists()
    {
        if (staleListed < 16 || staleListed * 2 < updaters.Count + lateUpdaters.Count + fixedUpdaters.Count + guiDrawers.Count
            || updaters.Running || lateUpdaters.Running || fixedUpdaters.Running || guiDrawers.Running)
        {
            return;
        }

        staleListed = 0;
        updaters.Compact();
        lateUpdaters.Compact();
        fixedUpdaters.Compact();
        guiDrawers.Compact();
    }

    /// <summary>Puts a replacement in the place (and creation order) of a registered component.</summary>
    internal void ReplaceRegistered(Component old, Component replacement) => components.Replace(old, replacement);

    // ---- searches ----------------------------------------------------------------------------

    /// <summary>The first live component of that type (or deriving from it), in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => components.FindFirst<T>(includeInactive);

    /// <summary>Every live component of that type (or deriving from it), in creation order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => components.FindAll<T>(includeInactive);

    /// <summary>The first live, active object of that name (or "parent/child" path), in creation order.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.Trim('/').Split('/');
        var last = parts[^1];
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsAlive || !o.ActiveInHierarchy || o.Name != last)
            {
                continue;
            }

            var ok = true;
            var t = o.Transform.ParentInternal;
            for (var p = parts.Length - 2; p >= 0; p--)
            {
                if (t == null || t.SceneObject.Name != parts[p])
                {
                    ok = false;
                    break;
                }

                t = t.ParentInternal;
            }

            if (ok && (!nameOrPath.StartsWith('/') || t == null))
            {
                return o;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
        {
            if (o.IsAlive && o.ActiveInHierarchy && o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    public SceneObject[] FindObjectsWithTag(string tag) => objects.Where(o => o.IsAlive && o.ActiveInHierarchy && o.Tag == tag).ToArray();

    public void DontDestroyOnLoad(SceneObject target)
    {
        var root = target.Transform.Root.SceneObject;
        if (root.IsTemplate || !root.IsAlive)
        {
            return;
        }

        Scenes.MoveToKept(root);
    }
}
