namespace Garden.Engine.Core;

// Objects and components: registration, creation order and the searches.
public sealed partial class World
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly List<Behaviour> guiDrawers = new();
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
        components.Add(c);
        if (c is Behaviour b)
        {
            b.Hooks = HookScanner.For(b.GetType());
            if ((b.Hooks & HookFlags.Update) != 0)
            {
                updaters.Add(b);
            }

            if ((b.Hooks & HookFlags.LateUpdate) != 0)
            {
                lateUpdaters.Add(b);
            }

            if ((b.Hooks & HookFlags.FixedUpdate) != 0)
            {
                fixedUpdaters.Add(b);
            }

            if ((b.Hooks & HookFlags.OnGUI) != 0)
            {
                guiDrawers.Add(b);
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

    /// <summary>Puts a replacement in the place (and creation order) of a registered component.</summary>
    internal void ReplaceRegistered(Component old, Component replacement)
    {
        var i = components.IndexOf(old);
        if (i >= 0)
        {
            components[i] = replacement;
        }
    }

    // ---- searches ----------------------------------------------------------------------------

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.Destroyed && c.SceneObject.IsAlive && (includeInactive || c.SceneObject.ActiveInHierarchy))
            {
                return t;
            }
        }

        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T t && !c.Destroyed && c.SceneObject.IsAlive && (includeInactive || c.SceneObject.ActiveInHierarchy))
            {
                list.Add(t);
            }
        }

        return list.ToArray();
    }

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
