using System.Runtime.InteropServices;
using Garden.Engine.Maths;

namespace Garden.Engine.Core;

/// <summary>
/// Position, rotation and scale relative to the parent, and the ordered children. World position,
/// rotation and scale are composed through the parent chain when read and kept until the chain moves
/// (each change stamps the transform on the world's pose clock, and each transform keeps the latest
/// stamps of its parents, which a set makes stale below it, so a read of a kept pose compares a few of
/// its own fields instead of walking or multiplying up the chain). A composed pose is a function of the
/// local values up the chain alone, so a set that leaves a local value as it was, bit for bit, keeps it (aiming code sets
/// the same rotation frame after frame). A world position that was set reads back exactly as set (a
/// move under a scaled or rotated parent ends on its target) until its local position or a transform
/// above it is set again, even to the value it had; the stored local position is the nearest the
/// inverse gives.
/// </summary>
public partial class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition = Vector3.Zero;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // When the local pose (or the parent) and the local position were last set, on the world's pose
    // clock; and the world position last set, valid while neither this position nor any pose up the
    // chain has been set since (this transform's own rotation and scale do not move it).
    private long poseStamp;
    private long positionStamp;

    // When the local pose (or the parent) and the local position last took a different value: what
    // the composed poses depend on.
    private long poseChangeStamp;
    private long positionChangeStamp;

    // The latest pose stamp and pose change stamp of all the parents, each kept while its flag holds.
    // A set clears the flags of every transform below it (a flag that is clear is clear below too, so
    // that walk stops at the first one), and a read works the stamp out again from the parent's: a kept
    // pose is checked against its own fields however deep it sits.
    private Transform? parentTransform;
    private bool aboveSetKept;
    private bool aboveChangeKept;
    private long aboveSetStamp;
    private long aboveChangeStamp;

    // True when every child's flag above is known to be clear, so a set repeated while nothing below
    // reads its stamps walks no children.
    private bool childrenSetStale;
    private bool childrenChangeStale;

    // The world position (set, or composed when last read), rotation and scale, each with the pose
    // clock it was worked out at; -1 when there is none.
    private long worldPositionStamp = -1;
    private bool worldPositionWasSet;
    private Vector3 worldPosition;
    private long worldRotationStamp = -1;
    private Quaternion worldRotation;
    private long worldScaleStamp = -1;
    private Vector3 worldScale;

    // How points are carried through this level: a local rotation that does not turn (see Turnless),
    // forwards or backwards, is not multiplied out, and a scale of exactly one divides nothing. Each
    // gives the result of the full formula, bit for bit.
    private bool localRotationTurns;
    private bool unitScale = true;

    // A level with no turn, a scale of exactly one and an offset of zeros (of either sign) gives a
    // finite point back with each zero made +0, both ways: the points carried through a run of such
    // levels do that once and go on from the nearest parent that is not one. That parent is kept
    // with the change stamp above (any change up the chain makes both stale).
    private bool identityLevel = true;
    private Transform? meaningfulAbove;

    // The inverse of the local rotation, worked out once the rotation was last given a different value.
    private bool inverseLocalRotationKept;
    private Quaternion inverseLocalRotation;

    // The inverse of the composed world rotation, and the composed rotation it was worked out from.
    private bool inverseRotationKept;
    private Quaternion inverseRotationOf;
    private Quaternion inverseRotation;

    public Transform? Parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    internal Transform? ParentInternal
    {
        get => parentTransform;
        set
        {
            ChangeParent(value);
            Watcher?.PositionSet(this);
        }
    }

    internal List<Transform> ChildList => children;

    /// <summary>The widget hit plan this transform was last added to (kept by the widgets), or none.</summary>
    internal object? DrawPlan { get; set; }

    /// <summary>This transform's index in <see cref="DrawPlan"/> when added; the plan tells whether it still holds.</summary>
    internal int DrawNode { get; set; }

    /// <summary>The one watcher told of this transform's position sets and parent changes, or none.</summary>
    public ITransformWatcher? Watcher { get; set; }

    /// <summary>When the local position (or the parent) was last set, on the world's pose clock (see <see cref="PoseUnchangedSince"/>).</summary>
    public long PositionStamp => positionStamp;

    /// <summary>When the local pose (or the parent) was last set, on the world's pose clock.</summary>
    internal long PoseStamp => poseStamp;

    public int ChildCount => children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null)
            {
                t = t.parentTransform;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            var changed = !Bitwise.Same(localPosition, value);
            localPosition = value;
            if (changed)
            {
                LevelChanged();
            }

            Touch(position: true, changed);
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var changed = !Bitwise.Same(localRotation, value);
            localRotation = value;
            if (changed)
            {
                RotationChanged();
                LevelChanged();
            }

            Touch(position: false, changed);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            var changed = !Bitwise.Same(localScale, value);
            localScale = value;
            if (changed)
            {
                unitScale = Bitwise.Same(value, Vector3.One);
                LevelChanged();
            }

            Touch(position: false, changed);
        }
    }

    public Vector3 Position
    {
        get
        {
            if (parentTransform == null)
            {
                return localPosition;
            }

            if (worldPositionStamp >= 0 && (worldPositionWasSet ? ChainNotSetSince(worldPositionStamp) : ChainUnchangedSince(worldPositionStamp)))
            {
                return worldPosition;
            }

            var composed = parentTransform.TransformPoint(localPosition);
            if (SceneObjectOrNull is { } o)
            {
                worldPosition = composed;
                worldPositionWasSet = false;
                worldPositionStamp = o.World.PoseClock;
            }

            return composed;
        }

        set
        {
            if (parentTransform == null)
            {
                LocalPosition = value;
                return;
            }

            var local = parentTransform.InverseTransformPoint(value);
            var changed = !Bitwise.Same(localPosition, local);
            localPosition = local;
            if (changed)
            {
                LevelChanged();
            }

            Touch(position: true, changed, tell: false);
            if (SceneObjectOrNull != null)
            {
                worldPosition = value;
                worldPositionWasSet = true;
                worldPositionStamp = positionStamp;
                Watcher?.PositionSet(this);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (parentTransform == null)
            {
                return localRotation;
            }

            if (worldRotationStamp >= 0 && PoseKeptSince(worldRotationStamp))
            {
                return worldRotation;
            }

            var composed = parentTransform.Rotation * localRotation;
            if (SceneObjectOrNull is { } o)
            {
                worldRotation = composed;
                worldRotationStamp = o.World.PoseClock;
            }

            return composed;
        }

        set => LocalRotation = parentTransform == null ? value : parentTransform.InverseRotation * value;
    }

    /// <summary><c>Quaternion.Inverse(Rotation)</c>, kept while the world rotation stays as it was.</summary>
    internal Quaternion InverseRotation
    {
        get
        {
            if (parentTransform == null)
            {
                return InverseLocalRotation;
            }

            var r = Rotation;
            if (!inverseRotationKept || !Bitwise.Same(r, inverseRotationOf))
            {
                inverseRotation = Quaternion.Inverse(r);
                inverseRotationOf = r;
                inverseRotationKept = true;
            }

            return inverseRotation;
        }
    }

    private Quaternion InverseLocalRotation
    {
        get
        {
            if (!inverseLocalRotationKept)
            {
                inverseLocalRotation = Quaternion.Inverse(localRotation);
                inverseLocalRotationKept = true;
            }

            return inverseLocalRotation;
        }
    }

    /// <summary>Euler angles of the world rotation, each in 0..360.</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => localRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    /// <summary>The scale in world space, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (parentTransform == null)
            {
                return localScale;
            }

            if (worldScaleStamp >= 0 && PoseKeptSince(worldScaleStamp))
            {
                return worldScale;
            }

            var composed = Vector3.Scale(parentTransform.LossyScale, localScale);
            if (SceneObjectOrNull is { } o)
            {
                worldScale = composed;
                worldScaleStamp = o.World.PoseClock;
            }

            return composed;
        }
    }

    public Vector3 Forward
    {
        get => Rotation * Vector3.Forward;
        set => Rotation = Quaternion.LookRotation(value);
    }

    public Vector3 Up => Rotation * Vector3.Up;

    public Vector3 Right => Rotation * Vector3.Right;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        // Innermost first, each level on the last one's result: a loop rather than a call per parent.
        var p = point;
        for (var t = this; t != null;)
        {
            if (t.identityLevel && Turnless.TryTurn(p, out var kept))
            {
                p = kept;
                t = t.MeaningfulAbove;
                continue;
            }

            var scaled = Vector3.Scale(t.localScale, p);
            if (t.localRotationTurns || !Turnless.TryTurn(scaled, out var turned))
            {
                turned = t.localRotation * scaled;
            }

            p = turned + t.localPosition;
            t = t.parentTransform;
        }

        return p;
    }

    /// <summary>
    /// The first level of <see cref="TransformPoint"/>: the point scaled and turned by this transform
    /// alone, before its offset. It holds while the local rotation and scale keep their bits.
    /// </summary>
    internal Vector3 ScaleAndTurn(Vector3 point)
    {
        var scaled = Vector3.Scale(localScale, point);
        if (localRotationTurns || !Turnless.TryTurn(scaled, out var turned))
        {
            turned = localRotation * scaled;
        }

        return turned;
    }

    /// <summary>
    /// <see cref="TransformPoint"/> of a point whose <see cref="ScaleAndTurn"/> is <paramref name="turned"/>,
    /// bit for bit: a level that does not turn, has a scale of one and no offset gives a finite point
    /// what the full level gives it, so the first level is always taken in full here.
    /// </summary>
    internal Vector3 TransformTurnedPoint(Vector3 turned)
    {
        var p = turned + localPosition;
        return parentTransform == null ? p : parentTransform.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        if (identityLevel)
        {
            return InverseThroughIdentityRun(point);
        }

        return InverseLevel(parentTransform == null ? point : parentTransform.InverseTransformPoint(point));
    }

    // This level and the identity levels above it, down from the nearest parent that is not one; a
    // point that is not finite there goes through each of them in full.
    private Vector3 InverseThroughIdentityRun(Vector3 point)
    {
        var above = MeaningfulAbove;
        var p = above == null ? point : above.InverseTransformPoint(point);
        return Turnless.TryTurn(p, out var kept) ? kept : InverseLevelsBelow(above, p);
    }

    private Vector3 InverseLevelsBelow(Transform? above, Vector3 p) =>
        InverseLevel(parentTransform == above ? p : parentTransform!.InverseLevelsBelow(above, p));

    // This level alone, on the point its parent carried back.
    private Vector3 InverseLevel(Vector3 p)
    {
        var moved = p - localPosition;
        if (!localRotationTurns && Turnless.TryTurn(moved, out var unrotated))
        {
            // Finite: dividing by exactly one gives each coordinate back.
            if (unitScale)
            {
                return unrotated;
            }
        }
        else
        {
            unrotated = InverseLocalRotation * moved;
        }

        return new Vector3(Div(unrotated.x, localScale.x), Div(unrotated.y, localScale.y), Div(unrotated.z, localScale.z));
    }

    public Vector3 TransformDirection(Vector3 direction) => Rotation * direction;

    public Vector3 InverseTransformDirection(Vector3 direction) => InverseRotation * direction;

    public Vector3 TransformVector(Vector3 vector) => TransformPoint(vector) - TransformPoint(Vector3.Zero);

    public void Translate(Vector3 translation, bool worldSpace = false) =>
        Position += worldSpace ? translation : TransformDirection(translation);

    public void Rotate(Vector3 eulers, bool worldSpace = false)
    {
        var q = Quaternion.Euler(eulers);
        if (worldSpace)
        {
            Rotation = q * Rotation;
        }
        else
        {
            LocalRotation = localRotation * q;
        }
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.Up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - Position;
        if (dir.SqrMagnitude > 1e-12f)
        {
            Rotation = Quaternion.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    // ---- hierarchy ---------------------------------------------------------------------------

    /// <summary>Re-parents, keeping the world pose unless <paramref name="worldPositionStays"/> is false.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true) => World.Reparent(this, parent, worldPositionStays);

    internal void SetParentRaw(Transform? parent, bool worldPositionStays)
    {
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        parentTransform?.children.Remove(this);
        ChangeParent(parent);
        parent?.children.Add(this);
        Touch(position: true);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var ps = parent == null ? Vector3.One : parent.LossyScale;
            LocalScale = new Vector3(Div(scale.x, ps.x), Div(scale.y, ps.y), Div(scale.z, ps.z));
        }
    }

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex()
    {
        if (parentTransform != null)
        {
            return parentTransform.children.IndexOf(this);
        }

        return SceneObject.Scene?.Roots.IndexOf(SceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parentTransform == null)
        {
            var roots = SceneObject.Scene?.Roots;
            if (roots != null)
            {
                roots.Remove(SceneObject);
                roots.Insert(Math.Clamp(index, 0, roots.Count), SceneObject);
            }

            return;
        }

        var list = parentTransform.children;
        if (SceneObject.ShapesDrawOrderBelow())
        {
            SceneObject.World.TouchStructure(SceneObject);
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a descendant by name or by a path such as "a/b" (first match, inactive included).</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            foreach (var c in current.children)
            {
                if (c.SceneObject.Name == part && c.SceneObject.IsAlive)
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public void DetachChildren()
    {
        foreach (var c in children.ToArray())
        {
            c.SetParent(null, true);
        }
    }

    /// <summary>Children in sibling order (a snapshot, safe to modify the hierarchy while walking it).</summary>
    public Transform[] GetChildren() => children.ToArray();

    internal virtual void CopyLocalFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        unitScale = Bitwise.Same(localScale, Vector3.One);
        RotationChanged();
        LevelChanged();
        Touch(position: true);
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        // The pose is copied with the tree; children are wired by the copier.
    }

    // Every set stamps the transform, whatever it sets: a world position that was set, the anchored
    // position and the callers of PoseUnchangedSince all give way to any set, as they always have.
    // Only a set that alters a value (or a new parent) stamps the change that composed poses heed.
    // A position set is told to the watcher once the transform holds it (the caller tells, when it has
    // more to store first).
    private void Touch(bool position, bool changed = true, bool tell = true)
    {
        // Not yet attached while a copy is being made; such a transform has no anchor to spoil.
        if (SceneObjectOrNull is { } o)
        {
            poseStamp = ++o.World.PoseClock;
            if (position)
            {
                positionStamp = poseStamp;
            }

            if (followersHeld)
            {
                ReleaseFollowers();
            }

            // Below a transform whose own flags are clear every flag is clear already.
            if (aboveSetKept || (changed && aboveChangeKept))
            {
                ChildrenStale(changed);
            }

            if (changed)
            {
                poseChangeStamp = poseStamp;
                if (position)
                {
                    positionChangeStamp = poseStamp;
                }

            }

            if (position && tell)
            {
                Watcher?.PositionSet(this);
            }
        }
    }

    /// <summary>The latest pose stamp of this transform and every parent: when the chain was last set.</summary>
    internal long ChainSetStamp => Math.Max(poseStamp, AboveSetStamp);

    private long AboveSetStamp => aboveSetKept ? aboveSetStamp : WorkOutAboveSet();

    private long AboveChangeStamp => aboveChangeKept ? aboveChangeStamp : WorkOutAboveChange();

    // The nearest parent that is not an identity level, or none.
    private Transform? MeaningfulAbove
    {
        get
        {
            if (!aboveChangeKept)
            {
                WorkOutAboveChange();
            }

            return meaningfulAbove;
        }
    }

    /// <summary>True when neither this transform's pose nor any parent's has been set since <paramref name="stamp"/>.</summary>
    public bool PoseUnchangedSince(long stamp) => poseStamp <= stamp && AboveSetStamp <= stamp;

    // True when no local value of this transform or a parent has differed since the stamp.
    private bool PoseKeptSince(long stamp) => poseChangeStamp <= stamp && AboveChangeStamp <= stamp;

    // For a composed world position: neither the local position nor a pose up the chain has differed.
    private bool ChainUnchangedSince(long stamp) => positionChangeStamp <= stamp && AboveChangeStamp <= stamp;

    // For a world position that was set: neither the local position nor a pose up the chain was set.
    private bool ChainNotSetSince(long stamp) => positionStamp <= stamp && AboveSetStamp <= stamp;

    private long WorkOutAboveSet()
    {
        var up = parentTransform;
        var s = 0L;
        if (up != null)
        {
            s = up.ChainSetStamp;
            up.childrenSetStale = false;
        }

        aboveSetStamp = s;
        aboveSetKept = true;
        return s;
    }

    private long WorkOutAboveChange()
    {
        var up = parentTransform;
        var s = 0L;
        Transform? meaningful = null;
        if (up != null)
        {
            s = Math.Max(up.poseChangeStamp, up.AboveChangeStamp);
            up.childrenChangeStale = false;
            meaningful = up.identityLevel ? up.meaningfulAbove : up;
        }

        meaningfulAbove = meaningful;
        aboveChangeStamp = s;
        aboveChangeKept = true;
        return s;
    }

    // The watcher is told by the caller: a reparent tells once it has stamped the move.
    private void ChangeParent(Transform? value)
    {
        // Told while the old parent still counts this transform among its held children.
        if (followersHeld)
        {
            ReleaseFollowers();
        }

        parentTransform = value;
        ChainStale(change: true);
    }

    // Clears the set flag (and the change flag, for a change) here and below, down to where it is clear.
    private void ChainStale(bool change)
    {
        var cleared = false;
        if (aboveSetKept)
        {
            aboveSetKept = false;
            cleared = true;
        }

        if (change && aboveChangeKept)
        {
            aboveChangeKept = false;
            cleared = true;
        }

        if (cleared)
        {
            ChildrenStale(change);
        }
    }

    private void ChildrenStale(bool change)
    {
        if (childrenSetStale && (childrenChangeStale || !change))
        {
            return;
        }

        foreach (var c in CollectionsMarshal.AsSpan(children))
        {
            c.ChainStale(change);
        }

        childrenSetStale = true;
        childrenChangeStale |= change;
    }

    private void LevelChanged() =>
        identityLevel = !localRotationTurns && unitScale && localPosition.x == 0f && localPosition.y == 0f && localPosition.z == 0f;

    private void RotationChanged()
    {
        localRotationTurns = !Turnless.Is(localRotation);
        inverseLocalRotationKept = false;
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
