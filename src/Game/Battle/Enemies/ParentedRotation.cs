using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Game.Battle.Enemies;

/// <summary>
/// The world rotation of a transform under a parent, read and set frame after frame by a walk. The
/// transform composes the read from the parent's world rotation and its own local one, and a set
/// stores the parent's inverse times the value as the local one; a walker's position changes every
/// step, so its transform works both out again each time. Here the read is kept with the parent's and
/// the local rotation it came from, and the local value a set stores with the parent's rotation and
/// the value set, and each is handed back only for the very same inputs, bit for bit, so the answers
/// are always the transform's own.
/// </summary>
internal struct ParentedRotation
{
    private bool readKept;
    private Quaternion readParent;
    private Quaternion readLocal;
    private Quaternion read;

    private bool setKept;
    private Quaternion setParent;
    private Quaternion setWorld;
    private Quaternion setLocal;

    /// <summary><c>t.Rotation</c>.</summary>
    public Quaternion Read(Transform t)
    {
        var parent = t.Parent;
        return parent == null ? t.Rotation : Read(t, parent.Rotation);
    }

    /// <summary><c>t.Rotation</c> of a transform under a parent whose world rotation is <paramref name="up"/>.</summary>
    public Quaternion Read(Transform t, Quaternion up)
    {
        var local = t.LocalRotation;
        if (!readKept || !Bitwise.Same(up, readParent) || !Bitwise.Same(local, readLocal))
        {
            read = t.Rotation;
            (readParent, readLocal, readKept) = (up, local, true);
        }

        return read;
    }

    /// <summary><c>t.Rotation = world</c>.</summary>
    public void Write(Transform t, Quaternion world)
    {
        var parent = t.Parent;
        if (parent == null)
        {
            t.Rotation = world;
            return;
        }

        Write(t, parent.Rotation, world);
    }

    /// <summary><c>t.Rotation = world</c> for a transform under a parent whose world rotation is <paramref name="up"/>.</summary>
    public void Write(Transform t, Quaternion up, Quaternion world)
    {
        if (!setKept || !Bitwise.Same(up, setParent) || !Bitwise.Same(world, setWorld))
        {
            t.Rotation = world;
            (setParent, setWorld, setLocal, setKept) = (up, world, t.LocalRotation, true);
            return;
        }

        t.LocalRotation = setLocal;
    }
}
