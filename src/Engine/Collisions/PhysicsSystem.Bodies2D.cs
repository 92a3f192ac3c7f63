using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

public sealed partial class PhysicsSystem
{
    // Below this closing speed a contact does not bounce, so resting bodies settle instead of jittering.
    private const float BounceThreshold = 1f;

    // A body this close to a surface (as a fraction of its radius) still counts as touching it.
    private const float ContactSlop = 1e-3f;

    private Body[] bodyScratch = new Body[16];
    private readonly List<CircleBody2D> heldForces = new();
    private List<ColliderPair> contacts = new();
    private HashSet<ColliderPair> contactSet = new();
    private HashSet<ColliderPair> previousContactSet = new();

    /// <summary>
    /// One step of the 2D toy world: integrate gravity, forces and drag, push bodies out of walls and of
    /// each other with their bounciness, then send OnCollisionEnter2D to both sides of each contact that
    /// began in this step. A contact lasts while the shapes touch; touching again later is a new contact.
    /// </summary>
    private void StepBodies(float dt)
    {
        DropHeldForces();
        if (bodies.Count == 0)
        {
            return;
        }

        var n = Integrate(dt);
        for (var i = 0; i < n; i++)
        {
            CollideWithWalls(ref bodyScratch[i]);
            for (var j = i + 1; j < n; j++)
            {
                CollideBodies(ref bodyScratch[i], ref bodyScratch[j]);
            }
        }

        for (var i = 0; i < n; i++)
        {
            ref var s = ref bodyScratch[i];
            var moved = s.Center - s.Start;
            if (moved.x != 0f || moved.y != 0f)
            {
                var t = s.Collider.Transform;
                t.Position += new Vector3(moved.x, moved.y, 0f);
            }

            s.Collider.Velocity = s.Velocity;
            s.Collider = null!;
        }

        for (var i = 0; i < contacts.Count; i++)
        {
            var pair = contacts[i];
            if (!previousContactSet.Contains(pair))
            {
                SendContact(pair);
            }
        }

        (previousContactSet, contactSet) = (contactSet, previousContactSet);
        contactSet.Clear();
        contacts.Clear();
    }

    private int Integrate(float dt)
    {
        if (bodyScratch.Length < bodies.Count)
        {
            bodyScratch = new Body[Math.Max(bodies.Count, bodyScratch.Length * 2)];
        }

        var keptWalls = 0;
        for (var i = 0; i < walls.Count; i++)
        {
            var w = walls[i];
            if (RefreshEpoch(w))
            {
                walls[keptWalls++] = w;
            }
        }

        walls.RemoveRange(keptWalls, walls.Count - keptWalls);
        var n = 0;
        var kept = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!RefreshEpoch(b))
            {
                b.PendingForce = Vector2.Zero;
                continue;
            }

            bodies[kept++] = b;

            var v = b.Velocity + (((Gravity2D * b.GravityScale) + (b.PendingForce / b.Mass)) * dt);
            if (b.LinearDrag > 0f)
            {
                v *= 1f / (1f + (b.LinearDrag * dt));
            }

            b.PendingForce = Vector2.Zero;
            var start = b.WorldCenter;
            bodyScratch[n++] = new Body
            {
                Collider = b,
                Start = start,
                Center = start + (v * dt),
                Velocity = v,
                Radius = b.WorldRadius,
                InverseMass = 1f / b.Mass,
            };
        }

        bodies.RemoveRange(kept, bodies.Count - kept);
        return n;
    }

    /// <summary>
    /// Notes whether a body or wall takes part in this step; one that does not leaves its list, and comes
    /// back through its object's activation or its enabling, as a fresh collider.
    /// </summary>
    private static bool RefreshEpoch(Collider c)
    {
        var now = c.Participates;
        if (now && !c.WasParticipating)
        {
            c.Epoch++;
        }

        c.WasParticipating = now;
        c.InLive = now;
        return now;
    }

    /// <summary>
    /// A force gathered on a body outside the list of bodies: a step that finds the body still out
    /// drops it, as a step drops the force of a body that does not take part.
    /// </summary>
    internal void HoldForce(CircleBody2D b)
    {
        if (!b.ForceHeld)
        {
            b.ForceHeld = true;
            heldForces.Add(b);
        }
    }

    private void DropHeldForces()
    {
        if (heldForces.Count == 0)
        {
            return;
        }

        foreach (var b in heldForces)
        {
            b.ForceHeld = false;
            if (!b.InLive)
            {
                b.PendingForce = Vector2.Zero;
            }
        }

        heldForces.Clear();
    }

    private void CollideWithWalls(ref Body s)
    {
        if (s.Collider.IsTrigger)
        {
            return;
        }

        for (var w = 0; w < walls.Count; w++)
        {
            var wall = walls[w];
            if (!wall.Participates || wall.IsTrigger || ReferenceEquals(wall.SceneObject, s.Collider.SceneObject))
            {
                continue;
            }

            var touched = false;
            var bounce = MathF.Max(s.Collider.Bounciness, wall.Bounciness);
            var points = wall.WorldPoints();
            var previous = points[0];
            for (var k = 1; k < points.Length; k++)
            {
                var next = points[k];
                var closest = ClosestOnSegment(s.Center, previous, next);
                var away = s.Center - closest;
                var distance = away.Magnitude;
                if (distance < s.Radius * (1f + ContactSlop))
                {
                    touched = true;
                    if (distance < s.Radius)
                    {
                        var normal = distance > 1e-6f ? away / distance : Perpendicular(next - previous, s.Velocity);
                        s.Center += normal * (s.Radius - distance);
                        var closing = Vector2.Dot(s.Velocity, normal);
                        if (closing < 0f)
                        {
                            var e = -closing < BounceThreshold ? 0f : bounce;
                            s.Velocity -= normal * ((1f + e) * closing);
                        }
                    }
                }

                previous = next;
            }

            if (touched)
            {
                AddContact(s.Collider, wall);
            }
        }
    }

    private void CollideBodies(ref Body a, ref Body b)
    {
        if (a.Collider.IsTrigger || b.Collider.IsTrigger || ReferenceEquals(a.Collider.SceneObject, b.Collider.SceneObject))
        {
            return;
        }

        var between = b.Center - a.Center;
        var reach = a.Radius + b.Radius;
        var distance = between.Magnitude;
        if (distance >= reach * (1f + ContactSlop))
        {
            return;
        }

        AddContact(a.Collider, b.Collider);
        if (distance >= reach)
        {
            return;
        }

        var normal = distance > 1e-6f ? between / distance : Vector2.Up;
        var share = a.InverseMass + b.InverseMass;
        var depth = reach - distance;
        a.Center -= normal * (depth * a.InverseMass / share);
        b.Center += normal * (depth * b.InverseMass / share);
        var closing = Vector2.Dot(b.Velocity - a.Velocity, normal);
        if (closing < 0f)
        {
            var e = -closing < BounceThreshold ? 0f : MathF.Max(a.Collider.Bounciness, b.Collider.Bounciness);
            var impulse = -(1f + e) * closing / share;
            a.Velocity -= normal * (impulse * a.InverseMass);
            b.Velocity += normal * (impulse * b.InverseMass);
        }
    }

    private void AddContact(Collider a, Collider b)
    {
        var pair = a.Order <= b.Order ? new ColliderPair(a, b) : new ColliderPair(b, a);
        if (contactSet.Add(pair))
        {
            contacts.Add(pair);
        }
    }

    private void SendContact(in ColliderPair pair)
    {
        if (!pair.IsCurrent)
        {
            return;
        }

        SendToObject(pair.A.SceneObject, pair.B, PhysicsEvent.OnCollisionEnter2D);
        if (pair.IsCurrent)
        {
            SendToObject(pair.B.SceneObject, pair.A, PhysicsEvent.OnCollisionEnter2D);
        }
    }

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.SqrMagnitude;
        if (length < 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
        return a + (ab * t);
    }

    // A body centred exactly on a wall is pushed out against its motion.
    private static Vector2 Perpendicular(Vector2 along, Vector2 velocity)
    {
        var n = new Vector2(-along.y, along.x).Normalized;
        return Vector2.Dot(n, velocity) > 0f ? -n : n;
    }

    private struct Body
    {
        public CircleBody2D Collider;
        public Vector2 Start;
        public Vector2 Center;
        public Vector2 Velocity;
        public float Radius;
        public float InverseMass;
    }
}
