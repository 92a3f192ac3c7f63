using System.Runtime.CompilerServices;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

/// <summary>
/// A collision shape on an object. A collider takes part in casts, triggers and contacts only while it
/// is enabled and its object is alive and active in the hierarchy. Its layer is its object's layer.
/// </summary>
public abstract class Collider : Component, IFrameListener, IPoseFollower
{
    private bool enabled = true;
    private PhysicsSystem? system;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            system?.ParticipationMoved();
            if (value)
            {
                system?.MarkLive(this);
            }

            // A collider switched off and on again is a new collider to the trigger bookkeeping, even
            // when both happen between two physics steps: the pair it was in is forgotten.
            Epoch++;
        }
    }

    /// <summary>Triggers report overlaps instead of touching; casts hit them too.</summary>
    public bool IsTrigger
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                system?.ParticipationMoved();

                // Its pairs are another set now: the step finds them afresh rather than keeping the last.
                SnapshotTaken = -1;
            }
        }
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The world-space box around the shape.</summary>
    public virtual Bounds Bounds => TryGetShape(out var shape) ? shape.Bounds : default;

    /// <summary>Enabled, on a live object that is active in the hierarchy.</summary>
    public bool Participates
    {
        // Asked of every collider in every step and cast, and of both sides of every pair.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => enabled && !Destroyed && Registered && SceneObject.IsAlive && SceneObject.ActiveInHierarchy;
    }

    /// <summary>Bumped whenever the collider stops and starts taking part again (see the trigger pairs).</summary>
    internal int Epoch { get; set; }

    /// <summary>Held in the physics system's list of colliders (or bodies, or walls) that may take part (until it is seen not to).</summary>
    internal bool InLive { get; set; }

    /// <summary>The physics system of the world the collider is registered with; none before that.</summary>
    private protected PhysicsSystem? Physics => system;

    /// <summary>Whether the collider took part in the previous physics step.</summary>
    internal bool WasParticipating { get; set; }

    // The last world shape, its box and the pose clock it was made at: most colliders stand still from
    // step to step (slots, zones, resting enemies), and remaking every shape each step walked every chain.
    // A change to the collider's own sizes forgets the shape (see ForgetShape).
    private ColliderShape lastShape;
    private Vector3 lastMin;
    private Vector3 lastMax;
    private Transform? lastShapeTransform;
    private long lastShapeStamp = -1;

    /// <summary>The shape made by the last successful <see cref="RefreshShape"/>.</summary>
    internal ref readonly ColliderShape Shape => ref lastShape;

    /// <summary>The lower corner of the box around <see cref="Shape"/>, as <see cref="Maths.Bounds.Min"/> gives it.</summary>
    internal ref readonly Vector3 ShapeMin => ref lastMin;

    /// <summary>The upper corner of the box around <see cref="Shape"/>, as <see cref="Maths.Bounds.Max"/> gives it.</summary>
    internal ref readonly Vector3 ShapeMax => ref lastMax;

    /// <summary>The world shape used by casts and overlaps; false for shapes that live in the 2D toy world.</summary>
    internal bool TryGetShape(out ColliderShape shape)
    {
        if (RefreshShape())
        {
            shape = lastShape;
            return true;
        }

        shape = default;
        return false;
    }

    /// <summary>
    /// Brings <see cref="Shape"/> and its box up to the transforms as they are now, remaking them only
    /// when this object's chain has moved since they were made; false for shapes of the 2D toy world.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool RefreshShape()
    {
        // Asked of every collider in every step and cast, and most shapes stand: the check is made in
        // the caller, the remake behind a call.
        var t = Transform;
        return (lastShapeStamp >= 0 && ReferenceEquals(t, lastShapeTransform) && t.PoseUnchangedSince(lastShapeStamp)) || RemakeShape(t);
    }

    private bool RemakeShape(Transform t)
    {
        // Whether the new shape is the old one matters only to pairs kept from the last step: while there
        // are none, every shape made counts as another, with no copy of the old one to compare.
        var compare = system is { KeepsPairs: true };
        var before = compare ? lastShape : default;
        var minBefore = lastMin;
        var maxBefore = lastMax;
        if (!MakeShape(t, out lastShape))
        {
            lastShapeStamp = -1;
            ShapeVersion++;
            return false;
        }

        var bounds = ShapeBounds(lastShape);
        lastMin = bounds.Min;
        lastMax = bounds.Max;

        // A set to the pose already held (an aim held on its target, a slot written back) remakes the
        // same shape: what was found for the old one still holds.
        if (!compare || !ColliderShape.SameBits(before, lastShape) || !Bitwise.Same(minBefore, lastMin) || !Bitwise.Same(maxBefore, lastMax))
        {
            ShapeVersion++;
        }

        lastShapeTransform = t;
        lastShapeStamp = World.PoseClock;
        return true;
    }

    /// <summary>The world shape from the transform as it is now; false for shapes of the 2D toy world.</summary>
    private protected virtual bool MakeShape(Transform t, out ColliderShape shape)
    {
        shape = default;
        return false;
    }

    /// <summary>The world-space box around a shape just made by <see cref="MakeShape"/>, as <see cref="ColliderShape.Bounds"/> gives it.</summary>
    private protected virtual Bounds ShapeBounds(in ColliderShape shape) => shape.Bounds;

    /// <summary>For a change of the collider's own sizes: the next shape asked for is made afresh.</summary>
    private protected void ForgetShape()
    {
        lastShapeStamp = -1;
        framedStamp = -1;
        ((IPoseFollower)this).PoseSet();
    }

    // The transform this collider follows, whether its shape in the physics system's kept snapshot is
    // still what the transforms give (cleared by the transform's first set up the chain, or by a change
    // of sizes), and its place in that snapshot: a step remakes the entries of the colliders that were
    // told of a set, and leaves the rest standing.
    private PoseHold pose;

    /// <summary>The snapshot this collider was last put in (see <see cref="SnapshotPlace"/>).</summary>
    internal long SnapshotTaken { get; set; } = -1;

    /// <summary>Its index in that snapshot.</summary>
    internal int SnapshotPlace { get; set; }

    /// <summary>Moves whenever a shape is made that differs in any bit (or its box does) from the one before.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>The <see cref="ShapeVersion"/> of the shape last read into the snapshot.</summary>
    internal int SnapshotShapeVersion { get; set; }

    /// <summary>
    /// Whether the collider was put in snapshot <paramref name="number"/> and its shape is still the one
    /// read there, bit for bit (so the pairs found for it then still stand).
    /// </summary>
    internal bool StandsIn(long number) => SnapshotTaken == number && SnapshotShapeVersion == ShapeVersion;

    /// <summary>For a shape the snapshot has just read: the next set up the chain is told to the physics system.</summary>
    internal void HoldPose(Transform t) => pose.Hold(this, t);

    void IPoseFollower.PoseSet()
    {
        if (pose.Release())
        {
            system?.ShapeMoved(this);
        }
    }

    // What the world rotation and scale of the last full make came from: the transform, its parent, the
    // pose clock and its own local rotation and scale. A collider that moves every step (an enemy
    // walking, a shot flying) mostly only moves: while the parents have not been set since and the own
    // rotation and scale hold the same bits, the composed rotation and scale are those of that make.
    private Transform? framedTransform;
    private Transform? framedParent;
    private long framedStamp = -1;
    private Quaternion framedLocalRotation;
    private Vector3 framedLocalScale;

    /// <summary>
    /// True when the transform's world rotation and scale are still those it had at the last
    /// <see cref="NoteFrame"/> (and the collider's sizes have not been changed since).
    /// </summary>
    private protected bool FrameUnchanged(Transform t)
    {
        var parent = t.ParentInternal;
        return framedStamp >= 0
            && ReferenceEquals(t, framedTransform)
            && ReferenceEquals(parent, framedParent)
            && Bitwise.Same(t.LocalRotation, framedLocalRotation)
            && Bitwise.Same(t.LocalScale, framedLocalScale)
            && (parent == null || parent.PoseUnchangedSince(framedStamp));
    }

    /// <summary>Notes what the world rotation and scale read for a shape just made came from (see <see cref="FrameUnchanged"/>).</summary>
    private protected void NoteFrame(Transform t)
    {
        framedTransform = t;
        framedParent = t.ParentInternal;
        framedStamp = World.PoseClock;
        framedLocalRotation = t.LocalRotation;
        framedLocalScale = t.LocalScale;
    }

    // Whether any component of the object hears stays, and the object's count of components added
    // when that was worked out: a stay goes to every pair in every step, and most objects have no
    // behaviour that hears it. Taking a destroyed component out does not move the count, so the answer
    // may stay yes after its last hearer is gone; a yes only sends a stay that no behaviour takes.
    private int stayCheckedAt = -1;
    private bool stayHeard;

    // The physics system's hook clock when the answer was last looked at: while no hook has run since,
    // no component can have come or gone, and the answer stands without a look at the object.
    private long stayAnsweredAt = -1;

    /// <summary>
    /// Whether a behaviour of this collider's object may hear a trigger stay: one overriding the hook,
    /// or one not yet registered (whose hooks are not yet known). The answer is kept while no component
    /// has been added to the object, so the components are not visited each step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool ObjectHearsStays()
    {
        // Asked of every collider in every step: the kept answer is read without a call.
        var clock = system?.HookClock ?? -1;
        if (clock >= 0 && stayAnsweredAt == clock)
        {
            return stayHeard;
        }

        stayAnsweredAt = clock;
        var added = SceneObject.ComponentsAdded;
        return stayCheckedAt == added ? stayHeard : LookForStayHearers(added);
    }

    private bool LookForStayHearers(int added)
    {
        var list = SceneObject.ComponentList;
        var heard = false;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && (!b.Registered || (b.Hooks & HookFlags.TriggerStay) != 0))
            {
                heard = true;
                break;
            }
        }

        stayCheckedAt = added;
        stayHeard = heard;
        return heard;
    }

    void IFrameListener.OnRegistered(World world)
    {
        system = world.Physics;
        SceneObject.HoldsColliders = true;
        system.Add(this);
    }

    void IFrameListener.OnAwake()
    {
    }

    void IFrameListener.OnActivated() => system?.MarkLive(this);

    void IFrameListener.OnDestroyed()
    {
        pose.Drop(this);
        system?.Remove(this);
    }

    // Deactivated and reactivated between two steps is still a fresh collider to the trigger pairs.
    void IFrameListener.OnDeactivated()
    {
        Epoch++;
        system?.ParticipationMoved();
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var c = (Collider)source;
        enabled = c.enabled;
        IsTrigger = c.IsTrigger;
    }

    /// <summary>Scale of a length on the object: the largest axis of its world scale.</summary>
    internal static float MaxAbsScale(Vector3 s) => MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
}
