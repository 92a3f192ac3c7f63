using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

/// <summary>
/// A round body of the 2D toy world: it falls with gravity, takes forces and impulses, slows with drag and
/// bounces off walls and other bodies at each physics step. It moves its object in world x and y.
/// </summary>
public sealed class CircleBody2D : Collider2D
{
    private float mass = 1f;

    public float Radius { get; set; } = 0.5f;

    public float Mass
    {
        get => mass;
        set => mass = MathF.Max(value, 1e-4f);
    }

    /// <summary>Multiplies the world's 2D gravity for this body.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>How quickly the body slows by itself: its speed falls by about a factor e^-drag per second.</summary>
    public float LinearDrag { get; set; }

    public Vector2 Velocity { get; set; }

    /// <summary>Force gathered since the last physics step.</summary>
    internal Vector2 PendingForce { get; set; }

    /// <summary>Waiting in the physics system's list of forces gathered outside the list of bodies.</summary>
    internal bool ForceHeld { get; set; }

    /// <summary>The circle's centre in world space.</summary>
    public Vector2 WorldCenter => Transform.TransformPoint(Offset);

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Abs(Radius) * MathF.Max(MathF.Abs(s.x), MathF.Abs(s.y));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var d = WorldRadius * 2f;
            return new Bounds(Transform.TransformPoint(Offset), new Vector3(d, d, 0f));
        }
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
        {
            Velocity += force / mass;
        }
        else
        {
            PendingForce += force;
            if (!InLive)
            {
                Physics?.HoldForce(this);
            }
        }
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var b = (CircleBody2D)source;
        Radius = b.Radius;
        mass = b.mass;
        GravityScale = b.GravityScale;
        LinearDrag = b.LinearDrag;
    }
}
