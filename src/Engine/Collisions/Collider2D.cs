using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

/// <summary>
/// A shape of the small 2D toy world (circle bodies bouncing between walls, in the object's x-y plane).
/// It never meets the 3D colliders: casts and triggers ignore it.
/// </summary>
public abstract class Collider2D : Collider
{
    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector2 Offset { get; set; } = Vector2.Zero;

    /// <summary>Shared between copies, like a material asset; none means the default surface.</summary>
    public PhysicsMaterial2D? SharedMaterial { get; set; }

    internal float Bounciness => SharedMaterial?.Bounciness ?? 0f;

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var c = (Collider2D)source;
        Offset = c.Offset;
        SharedMaterial = c.SharedMaterial;
    }
}
