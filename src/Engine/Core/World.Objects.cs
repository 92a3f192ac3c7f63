namespace Garden.Engine;

public sealed partial class World
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly List<Behaviour> guiDrawers = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<object> pendingDestroy = new();
    private readonly List<(object Target, double Due)> delayedDestroy = new();
    private readonly List<(SceneObject Object, bool Active)> activationQueue = new();
    private int suspendHooks;
    private int templateBuild;
    private bool anyDestroyed;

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

            pendingStart.Add(b);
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

    // ---- activation and the enable hooks ----------------------------------------------------

    internal void OnActiveSelfChanged(SceneObject o)
    {
        if (o.IsTemplate || !o.IsAlive)
        {
            return;
        }

        if (suspendHooks > 0)
        {
            return;
        }

        var parent = o.Transform.ParentInternal;
        PropagateActive(o, parent == null || parent.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Brings the subtree's active-in-hierarchy state up to date, then runs the hooks in pre-order. The
    /// whole subtree's state is settled before the first hook, so a creation hook sees its active
    /// children (and their components) as active.
    /// </summary>
    internal void PropagateActive(SceneObject o, bool parentActive)
    {
        var start = activationQueue.Count;
        MarkActive(o, parentActive);
        RunActivationHooks(start);
    }

    /// <summary>Activates the roots of a freshly built scene together, so each sees the others as active.</summary>
    internal void PropagateActive(IReadOnlyList<SceneObject> roots)
    {
        var start = activationQueue.Count;
        for (var i = 0; i < roots.Count; i++)
        {
            MarkActive(roots[i], true);
        }

        RunActivationHooks(start);
    }

    private void MarkActive(SceneObject o, bool parentActive)
    {
        if (!o.IsAlive)
        {
            return;
        }

        var now = parentActive && o.ActiveSelf;
        if (now == o.ActiveInHierarchy)
        {
            return;
        }

        o.ActiveInHierarchy = now;
        activationQueue.Add((o, now));
        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            MarkActive(children[i].SceneObject, now);
        }
    }

    private void RunActivationHooks(int start)
    {
        // Hooks may re-enter (a creation hook that deactivates a child): the nested call works on its own
        // slice at the end of the queue and an object whose state moved on since it was marked is skipped.
        var end = activationQueue.Count;
        try
        {
            for (var n = start; n < end; n++)
            {
                var (o, active) = activationQueue[n];
                if (!o.IsAlive || o.ActiveInHierarchy != active)
                {
                    continue;
                }

                var list = o.ComponentList;
                if (active)
                {
                    for (var i = 0; i < list.Count && o.ActiveInHierarchy; i++)
                    {
                        WakeComponent(list[i]);
                    }

                    continue;
                }

                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is Behaviour b)
                    {
                        Routines.StopAll(b);
                        if (b.EnableCalled)
                        {
                            b.EnableCalled = false;
                            CallHook(b, Hook.OnDisable);
                        }
                    }
                    else if (list[i] is IFrameListener listener)
                    {
                        listener.OnDeactivated();
                    }
                }
            }
        }
        finally
        {
            activationQueue.RemoveRange(start, activationQueue.Count - start);
        }
    }

    private void WakeComponent(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        if (!c.Awakened)
        {
            c.Awakened = true;
            if (c is Behaviour wake)
            {
                CallHook(wake, Hook.Awake);
            }
            else if (c is IFrameListener listener)
            {
                listener.OnAwake();
            }
        }

        if (c is Behaviour b && b.Enabled && !b.EnableCalled && !b.Destroyed && b.SceneObject.ActiveInHierarchy)
        {
            b.EnableCalled = true;
            CallHook(b, Hook.OnEnable);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.SceneObject.IsTemplate)
        {
            return;
        }

        if (b.Enabled)
        {
            if (b.SceneObject.ActiveInHierarchy && b.Awakened && !b.EnableCalled)
            {
                b.EnableCalled = true;
                CallHook(b, Hook.OnEnable);
            }
        }
        else if (b.EnableCalled)
        {
            b.EnableCalled = false;
            CallHook(b, Hook.OnDisable);
        }
    }

    // ---- parents ------------------------------------------------------------------------------

    internal void Reparent(Transform t, Transform? parent, bool worldPositionStays)
    {
        if (parent == t.ParentInternal)
        {
            if (!worldPositionStays)
            {
                return;
            }

            return;
        }

        if (parent != null && parent.IsChildOf(t))
        {
            throw new InvalidOperationException($"cannot parent '{t.SceneObject.Name}' under its own child");
        }

        var o = t.SceneObject;
        var wasRoot = t.ParentInternal == null;
        var scene = o.Scene;
        t.SetParentRaw(parent, worldPositionStays);
        if (o.IsTemplate)
        {
            return;
        }

        if (wasRoot && parent != null)
        {
            scene?.Roots.Remove(o);
            o.SceneInternal = null;
        }
        else if (!wasRoot && parent == null)
        {
            o.SceneInternal = scene ?? Scenes.ActiveScene;
            o.SceneInternal.Roots.Add(o);
        }

        if (suspendHooks == 0)
        {
            PropagateActive(o, parent == null || parent.SceneObject.ActiveInHierarchy);
        }
    }

    // ---- destruction --------------------------------------------------------------------------

    public void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target == null || !target.IsAlive)
        {
            return;
        }

        if (delay > 0f)
        {
            delayedDestroy.Add((target, Time.ScaledTime + ExactTime.Of(delay)));
            return;
        }

        if (target.IsTemplate)
        {
            throw new InvalidOperationException($"cannot destroy the template '{target.Name}'");
        }

        MarkDestroyed(target);
        pendingDestroy.Add(target);
        anyDestroyed = true;
    }

    public void Destroy(Component? target, float delay = 0f)
    {
        if (target == null || !target.IsAlive)
        {
            return;
        }

        if (target is Transform)
        {
            throw new InvalidOperationException("destroy the object, not its transform");
        }

        if (delay > 0f)
        {
            delayedDestroy.Add((target, Time.ScaledTime + ExactTime.Of(delay)));
            return;
        }

        target.Destroyed = true;
        if (target is Behaviour b)
        {
            Routines.StopAll(b);
            Invokes.Cancel(b, null);
        }

        pendingDestroy.Add(target);
        anyDestroyed = true;
    }

    /// <summary>Destroys now, running the hooks before it returns.</summary>
    public void DestroyImmediate(SceneObject? target)
    {
        if (target == null || !target.IsAlive)
        {
            return;
        }

        MarkDestroyed(target);
        FinishDestroy(target);
        anyDestroyed = true;
    }

    private void MarkDestroyed(SceneObject o)
    {
        o.Destroyed = true;
        foreach (var c in o.ComponentList)
        {
            if (c is Behaviour b)
            {
                Routines.StopAll(b);
                Invokes.Cancel(b, null);
            }
        }

        foreach (var child in o.Transform.ChildList)
        {
            if (child.SceneObject.IsAlive)
            {
                MarkDestroyed(child.SceneObject);
            }
        }
    }

    private void FinishDestroy(object target)
    {
        if (target is SceneObject o)
        {
            RunDestroyHooks(o);
            var parent = o.Transform.ParentInternal;
            if (parent != null)
            {
                parent.ChildList.Remove(o.Transform);
                o.Transform.ParentInternal = null;
            }
            else
            {
                o.SceneInternal?.Roots.Remove(o);
            }

            o.SceneInternal = null;
        }
        else if (target is Component c)
        {
            RunComponentDestroyHooks(c);
            c.SceneObject.ComponentList.Remove(c);
        }
    }

    private void RunDestroyHooks(SceneObject o)
    {
        o.Destroyed = true;
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            RunComponentDestroyHooks(list[i]);
        }

        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            RunDestroyHooks(children[i].SceneObject);
        }

        o.ActiveInHierarchy = false;
    }

    private void RunComponentDestroyHooks(Component c)
    {
        c.Destroyed = true;
        if (c is Behaviour b)
        {
            if (b.EnableCalled)
            {
                b.EnableCalled = false;
                CallHook(b, Hook.OnDisable);
            }

            if (b.Awakened)
            {
                b.Awakened = false;
                CallHook(b, Hook.OnDestroy);
            }
        }
        else if (c is IFrameListener listener)
        {
            listener.OnDestroyed();
        }
    }

    /// <summary>Deferred destruction: due delayed destroys, then every pending one in the order asked.</summary>
    private void ProcessDestruction()
    {
        if (delayedDestroy.Count > 0)
        {
            for (var i = 0; i < delayedDestroy.Count; i++)
            {
                var (target, due) = delayedDestroy[i];
                if (Time.ScaledTime + 1e-6 >= due)
                {
                    delayedDestroy.RemoveAt(i--);
                    if (target is SceneObject o)
                    {
                        Destroy(o);
                    }
                    else
                    {
                        Destroy((Component)target);
                    }
                }
            }
        }

        if (pendingDestroy.Count > 0)
        {
            for (var i = 0; i < pendingDestroy.Count; i++)
            {
                FinishDestroy(pendingDestroy[i]);
            }

            pendingDestroy.Clear();
        }

        if (anyDestroyed)
        {
            anyDestroyed = false;
            objects.RemoveAll(static o => o.Destroyed);
            components.RemoveAll(static c => c.Destroyed || !c.SceneObject.IsAlive);
            updaters.RemoveAll(static c => c.Destroyed || !c.SceneObject.IsAlive);
            lateUpdaters.RemoveAll(static c => c.Destroyed || !c.SceneObject.IsAlive);
            fixedUpdaters.RemoveAll(static c => c.Destroyed || !c.SceneObject.IsAlive);
            guiDrawers.RemoveAll(static c => c.Destroyed || !c.SceneObject.IsAlive);
            pendingStart.RemoveAll(static c => c.Destroyed || !c.SceneObject.IsAlive);
        }
    }

    internal void DestroyScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            if (root.IsAlive)
            {
                MarkDestroyed(root);
            }

            FinishDestroy(root);
        }

        scene.Roots.Clear();
        anyDestroyed = true;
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

    // ---- hooks ------------------------------------------------------------------------------

    internal enum Hook
    {
        Awake,
        OnEnable,
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        OnGUI,
        OnDisable,
        OnDestroy,
        PauseOn,
        PauseOff,
        Quit,
    }

    /// <summary>Runs one hook; a throw is logged with the object's name and ends only that call.</summary>
    internal void CallHook(Behaviour b, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: b.Awake(); break;
                case Hook.OnEnable: b.OnEnable(); break;
                case Hook.Start: b.Start(); break;
                case Hook.FixedUpdate: b.FixedUpdate(); break;
                case Hook.Update: b.Update(); break;
                case Hook.LateUpdate: b.LateUpdate(); break;
                case Hook.OnGUI: b.OnGUI(); break;
                case Hook.OnDisable: b.OnDisable(); break;
                case Hook.OnDestroy: b.OnDestroy(); break;
                case Hook.PauseOn: b.OnApplicationPause(true); break;
                case Hook.PauseOff: b.OnApplicationPause(false); break;
                case Hook.Quit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            LogHookException(b, hook.ToString(), e);
        }
    }

    internal void LogHookException(Component c, string where, Exception e)
    {
        var name = c.SceneObject.Name;
        Log.Exception(e, $"{name} ({c.GetType().Name}).{where}");
    }

    /// <summary>Runs an action, logging (not throwing) what it throws.</summary>
    public void Guard(Action action, string context)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, context);
        }
    }

    // ---- building without hooks ----------------------------------------------------------------

    internal void SuspendHooks() => suspendHooks++;

    internal void ResumeHooks() => suspendHooks--;

    internal bool HooksSuspended => suspendHooks > 0;

    internal void BeginTemplateBuild() => templateBuild++;

    internal void EndTemplateBuild() => templateBuild--;
}
