using Garden.Engine.Animation;
using Garden.Engine.Scenes;

namespace Garden.Engine.Core;

// Destruction: objects count as gone at once; their hooks run at the end of the frame.
public sealed partial class World
{
    private readonly List<object> pendingDestroy = new();
    private readonly List<(object Target, double Due)> delayedDestroy = new();
    private bool anyDestroyed;
    private int deadObjects;
    private int deadComponents;

    /// <summary>Moves each time an object or component is marked destroyed, so a walk can tell that no life ended since it last looked.</summary>
    internal long DeathStamp { get; private set; }

    internal void NoteDeath() => DeathStamp++;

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

        (target as IAnimated)?.Settle();
        target.Destroyed = true;
        if (target is Behaviour b)
        {
            Note(b, PhaseChange.Destroyed);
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
        o.RaiseDestroyed();
        foreach (var c in o.ComponentList)
        {
            if (c is Behaviour b)
            {
                // A coasting animation plays the frames it owes while it was alive.
                (b as IAnimated)?.Settle();
                Note(b, PhaseChange.Destroyed);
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
        // Marked when it was destroyed (which moved the draw order if it was drawn); a child made under
        // it since is marked here.
        if (!o.Destroyed)
        {
            o.Destroyed = true;
        }

        deadObjects++;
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
        deadComponents++;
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
            pendingStart.RemoveAll(static c => c.Destroyed || !c.SceneObject.IsAlive);
        }

        // The lists of every object and component keep their dead until those are half of them, so a
        // frame that destroys a few things does not walk everything ever made; searches skip the dead.
        if (deadObjects > 64 && deadObjects * 2 > objects.Count)
        {
            deadObjects = 0;
            objects.RemoveAll(static o => o.Destroyed);
        }

        if (deadComponents > 64 && deadComponents * 2 > components.Count)
        {
            deadComponents = 0;
            components.Compact();
        }

        CompactPhaseLists();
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
}
