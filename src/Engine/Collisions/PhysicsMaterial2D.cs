namespace Garden.Engine.Collisions;

/// <summary>Surface of a 2D collider. Only the bounciness changes how bodies move; friction is recorded.</summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D(string name = "Material", float bounciness = 0f, float friction = 0.4f)
    {
        Name = name;
        Bounciness = bounciness;
        Friction = friction;
    }

    public string Name { get; set; }

    /// <summary>0 for no bounce, 1 for a bounce that keeps all the speed.</summary>
    public float Bounciness { get; set; }

    public float Friction { get; set; }

    public override string ToString() => Name;
}
