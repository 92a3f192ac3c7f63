namespace Garden.Engine.Core;

// Activation: active-in-hierarchy, the creation and enable hooks, and parent changes.
public sealed partial class World
{
    private readonly List<(SceneObject Object, bool Active)> activationQueue = new();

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
                    if (IsTransform(list[i]))
                    {
                        continue;
                    }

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

    // Every object's transform comes first in its list and has no hooks: an exact type test, cheaper
    // than the two kind tests it spares.
    private static bool IsTransform(Component c) => c.GetType() == typeof(Transform) || c.GetType() == typeof(RectTransform);

    private void WakeComponent(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        if (IsTransform(c))
        {
            c.Awakened = true;
            return;
        }

        // Each kind is tested once for all three steps.
        var b = c as Behaviour;
        var listener = c as IFrameListener;
        if (!c.Awakened)
        {
            c.Awakened = true;
            if (b != null)
            {
                CallHook(b, Hook.Awake);
            }
            else
            {
                listener?.OnAwake();
            }
        }

        if (listener != null && c.SceneObject.ActiveInHierarchy)
        {
            listener.OnActivated();
        }

        if (b != null && b.Enabled && !b.EnableCalled && !b.Destroyed && b.SceneObject.ActiveInHierarchy)
        {
            b.EnableCalled = true;
            QueueStart(b);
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
                QueueStart(b);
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
        if (o.ShapesDrawOrderBelow())
        {
            TouchStructure(o, reparented: true);
        }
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
}
