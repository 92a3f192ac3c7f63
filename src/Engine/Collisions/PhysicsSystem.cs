using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

/// <summary>
/// The world's colliders: casts and overlap queries at any time, and at each physics step the trigger
/// events and the 2D toy bodies. There are no 3D rigid bodies; colliders go where their objects are.
/// </summary>
public sealed partial class PhysicsSystem
{
    private readonly World world;

    // The colliders that may take part, in creation order: one joins when its object becomes active or
    // it is enabled, and leaves at the next physics step that finds it not taking part, so pooled and
    // inactive colliders cost neither the steps nor the casts. The bodies and walls of the 2D toy world
    // are kept the same way, in lists of their own (the pages that hold them are mostly shut).
    private readonly List<Collider> colliders = new();
    private readonly List<CircleBody2D> bodies = new();
    private readonly List<EdgeWall2D> walls = new();
    private readonly List<RaycastHit> hitScratch = new();
    private readonly List<Collider> colliderScratch = new();
    private bool anyRemoved;

    internal PhysicsSystem(World world)
    {
        this.world = world;
    }

    internal World World => world;

    /// <summary>Gravity of the 2D toy world, in world units per second squared.</summary>
    public Vector2 Gravity2D { get; set; } = new(0f, -9.81f);

    /// <summary>Physics steps run since the world started.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Moves whenever code outside the physics system may have run: at each step, and before every
    /// collision hook sent. What the system works out from the objects holds while it stands still.
    /// </summary>
    internal long HookClock { get; private set; }

    // ---- casts ---------------------------------------------------------------------------------

    /// <summary>The nearest collider on the masked layers along the ray, triggers included.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        Cast(ray, 0f, maxDistance, layerMask, out hit);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Cast(ray, 0f, maxDistance, layerMask, out hit);

    /// <summary>Every collider on the masked layers along the ray, nearest first (creation order on ties).</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        hitScratch.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, layerMask) || !c.RefreshShape())
            {
                continue;
            }

            if (c.Shape.Cast(ray, 0f, maxDistance, out var distance, out var point, out var normal))
            {
                var at = hitScratch.Count;
                while (at > 0 && hitScratch[at - 1].Distance > distance)
                {
                    at--;
                }

                hitScratch.Insert(at, new RaycastHit(c, point, normal, distance));
            }
        }

        return hitScratch.ToArray();
    }

    /// <summary>The nearest collider touched by a sphere swept along the ray; colliders it starts in are skipped.</summary>
    public bool SphereCast(Ray ray, float radius, float maxDistance, int layerMask, out RaycastHit hit) =>
        Cast(ray, MathF.Max(radius, 0f), maxDistance, layerMask, out hit);

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Cast(ray, MathF.Max(radius, 0f), maxDistance, layerMask, out hit);

    /// <summary>Colliders on the masked layers that overlap or touch the sphere, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.AllLayers)
    {
        var found = colliderScratch;
        found.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Queryable(c, layerMask) && c.RefreshShape() && c.Shape.OverlapsSphere(position, radius))
            {
                found.Add(c);
            }
        }

        return found.ToArray();
    }

    // The layer first: a cast mostly asks for a few layers, and most colliders are ruled out by it alone.
    private static bool Queryable(Collider c, int layerMask) => LayerMask.Contains(layerMask, c.SceneObject.Layer) && c.Participates;

    private bool Cast(in Ray ray, float radius, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var best = float.PositiveInfinity;
        var found = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];

            // The shape is read where the collider keeps it rather than copied out for each collider.
            if (!Queryable(c, layerMask) || !c.RefreshShape())
            {
                continue;
            }

            if (c.Shape.Cast(ray, radius, maxDistance, out var distance, out var point, out var normal) && distance < best)
            {
                best = distance;
                hit = new RaycastHit(c, point, normal, distance);
                found = true;
            }
        }

        return found;
    }

    // ---- registration ----------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        if (c.SceneObject.ActiveInHierarchy)
        {
            MarkLive(c);
        }
        else if (c is CircleBody2D { PendingForce: { } force } b && (force.x != 0f || force.y != 0f))
        {
            HoldForce(b);
        }
    }

    internal void MarkLive(Collider c)
    {
        if (c.InLive || !c.Registered)
        {
            return;
        }

        c.InLive = true;
        participationClock++;
        switch (c)
        {
            case CircleBody2D b:
                InsertInOrder(bodies, b);
                break;
            case EdgeWall2D w:
                InsertInOrder(walls, w);
                break;
            case Collider2D:
                c.InLive = false;
                break;
            default:
                InsertInOrder(colliders, c);
                break;
        }
    }

    private static void InsertInOrder<T>(List<T> list, T c)
        where T : Collider
    {
        var at = list.Count;
        if (at > 0 && list[at - 1].Order > c.Order)
        {
            var lo = 0;
            var hi = at - 1;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (list[mid].Order < c.Order)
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

        list.Insert(at, c);
    }

    internal void Remove(Collider c) => anyRemoved = true;

    private void Compact()
    {
        if (!anyRemoved)
        {
            return;
        }

        anyRemoved = false;
        participationClock++;
        colliders.RemoveAll(static c => c.Destroyed);
        bodies.RemoveAll(static c => c.Destroyed);
        walls.RemoveAll(static c => c.Destroyed);
    }

    // ---- the physics step ----------------------------------------------------------------------

    /// <summary>Runs right after FixedUpdate in each physics step.</summary>
    internal void Step()
    {
        StepCount++;
        Compact();
        StepTriggers();
        StepBodies(TimeState.FixedStep);
    }

    /// <summary>
    /// Calls a collision hook on every live behaviour of the object, enabled or not (a disabled behaviour
    /// still keeps its lists of what is inside), logging what a hook throws.
    /// </summary>
    private void SendToObject(SceneObject o, Collider other, PhysicsEvent kind)
    {
        HookClock++;
        var list = o.ComponentList;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.Destroyed || !o.IsAlive)
            {
                continue;
            }

            // The base stay hook does nothing, so a behaviour known not to override it is passed over.
            if (kind == PhysicsEvent.OnTriggerStay && b.Registered && (b.Hooks & HookFlags.TriggerStay) == 0)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PhysicsEvent.OnTriggerEnter: b.OnTriggerEnter(other); break;
                    case PhysicsEvent.OnTriggerStay: b.OnTriggerStay(other); break;
                    case PhysicsEvent.OnTriggerExit: b.OnTriggerExit(other); break;
                    case PhysicsEvent.OnCollisionEnter2D: b.OnCollisionEnter2D(other); break;
                }
            }
            catch (Exception e)
            {
                world.LogHookException(b, kind.ToString(), e);
            }
        }
    }

    private enum PhysicsEvent
    {
        OnTriggerEnter,
        OnTriggerStay,
        OnTriggerExit,
        OnCollisionEnter2D,
    }
}
