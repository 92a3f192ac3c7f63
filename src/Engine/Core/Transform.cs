using Garden.Engine.Maths;

namespace Garden.Engine.Core;

/// <summary>
/// Position, rotation and scale relative to the parent, and the ordered children. World position,
/// rotation and scale are composed through the parent chain when read and kept until the chain moves
/// (each change stamps the transform on the world's pose clock, so a read checks a few stamps instead of
/// multiplying quaternions up the chain). A composed pose is a function of the local values up the
/// chain alone, so a set that leaves a local value as it was, bit for bit, keeps it (aiming code sets
/// the same rotation frame after frame). A world position that was set reads back exactly as set (a
/// move under a scaled or rotated parent ends on its target) until its local position or a transform
/// above it is set again, even to the value it had; the stored local position is the nearest the
/// inverse gives.
/// </summary>
public class Transform : Component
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

    // The inverse of the local rotation, worked out once the rotation was last given a different value.
    private bool inverseLocalRotationKept;
    private Quaternion inverseLocalRotation;

    // The inverse of the composed world rotation, and the composed rotation it was worked out from.
    private bool inverseRotationKept;
    private Quaternion inverseRotationOf;
    private Quaternion inverseRotation;

    public Transform? Parent
    {
        get => ParentInternal;
        set => SetParent(value, true);
    }

    internal Transform? ParentInternal { get; set; }

    internal List<Transform> ChildList => children;

    /// <summary>The widget hit plan this transform was last added to (kept by the widgets), or none.</summary>
    internal object? DrawPlan { get; set; }

    /// <summary>This transform's index in <see cref="DrawPlan"/> when added; the plan tells whether it still holds.</summary>
    internal int DrawNode { get; set; }

    /// <summary>The one watcher told of this transform's position sets and parent changes, or none.</summary>
    public ITransformWatcher? Watcher { get; set; }

    /// <summary>When the local position (or the parent) last changed, on the world's pose clock.</summary>
    internal long PositionStamp => positionStamp;

    /// <summary>When the local pose (or the parent) was last set, on the world's pose clock.</summary>
    internal long PoseStamp => poseStamp;

    public int ChildCount => children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.ParentInternal != null)
            {
                t = t.ParentInternal;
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
            }

            Touch(position: false, changed);
        }
    }

    public Vector3 Position
    {
        get
        {
            if (ParentInternal == null)
            {
                return localPosition;
            }

            if (worldPositionStamp >= 0 && (worldPositionWasSet ? ChainNotSetSince(worldPositionStamp) : ChainUnchangedSince(worldPositionStamp)))
            {
                return worldPosition;
            }

            var composed = ParentInternal.TransformPoint(localPosition);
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
            if (ParentInternal == null)
            {
                LocalPosition = value;
                return;
            }

            var local = ParentInternal.InverseTransformPoint(value);
            var changed = !Bitwise.Same(localPosition, local);
            localPosition = local;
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
            if (ParentInternal == null)
            {
                return localRotation;
            }

            if (worldRotationStamp >= 0 && PoseKeptSince(worldRotationStamp))
            {
                return worldRotation;
            }

            var composed = ParentInternal.Rotation * localRotation;
            if (SceneObjectOrNull is { } o)
            {
                worldRotation = composed;
                worldRotationStamp = o.World.PoseClock;
            }

            return composed;
        }

        set => LocalRotation = ParentInternal == null ? value : ParentInternal.InverseRotation * value;
    }

    /// <summary><c>Quaternion.Inverse(Rotation)</c>, kept while the world rotation stays as it was.</summary>
    internal Quaternion InverseRotation
    {
        get
        {
            if (ParentInternal == null)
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
            if (ParentInternal == null)
            {
                return localScale;
            }

            if (worldScaleStamp >= 0 && PoseKeptSince(worldScaleStamp))
            {
                return worldScale;
            }

            var composed = Vector3.Scale(ParentInternal.LossyScale, localScale);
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
        for (var t = this; t != null; t = t.ParentInternal)
        {
            var scaled = Vector3.Scale(t.localScale, p);
            if (t.localRotationTurns || !Turnless.TryTurn(scaled, out var turned))
            {
                turned = t.localRotation * scaled;
            }

            p = turned + t.localPosition;
        }

        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var p = ParentInternal == null ? point : ParentInternal.InverseTransformPoint(point);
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
        ParentInternal?.children.Remove(this);
        ParentInternal = parent;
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
        if (ParentInternal != null)
        {
            return ParentInternal.children.IndexOf(this);
        }

        return SceneObject.Scene?.Roots.IndexOf(SceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (ParentInternal == null)
        {
            var roots = SceneObject.Scene?.Roots;
            if (roots != null)
            {
                roots.Remove(SceneObject);
                roots.Insert(Math.Clamp(index, 0, roots.Count), SceneObject);
            }

            return;
        }

        var list = ParentInternal.children;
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
        for (var t = this; t != null; t = t.ParentInternal)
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

    /// <summary>True when neither this transform's pose nor any parent's has been set since <paramref name="stamp"/>.</summary>
    internal bool PoseUnchangedSince(long stamp)
    {
        for (var t = this; t != null; t = t.ParentInternal)
        {
            if (t.poseStamp > stamp)
            {
                return false;
            }
        }

        return true;
    }

    // True when no local value of this transform or a parent has differed since the stamp.
    private bool PoseKeptSince(long stamp)
    {
        for (var t = this; t != null; t = t.ParentInternal)
        {
            if (t.poseChangeStamp > stamp)
            {
                return false;
            }
        }

        return true;
    }

    // For a composed world position: neither the local position nor a pose up the chain has differed.
    private bool ChainUnchangedSince(long stamp)
    {
        if (positionChangeStamp > stamp)
        {
            return false;
        }

        for (var t = ParentInternal; t != null; t = t.ParentInternal)
        {
            if (t.poseChangeStamp > stamp)
            {
                return false;
            }
        }

        return true;
    }

    // For a world position that was set: neither the local position nor a pose up the chain was set.
    private bool ChainNotSetSince(long stamp)
    {
        if (positionStamp > stamp)
        {
            return false;
        }

        for (var t = ParentInternal; t != null; t = t.ParentInternal)
        {
            if (t.poseStamp > stamp)
            {
                return false;
            }
        }

        return true;
    }

    private void RotationChanged()
    {
        localRotationTurns = !Turnless.Is(localRotation);
        inverseLocalRotationKept = false;
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
