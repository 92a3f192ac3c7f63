/*
 * Holds the World given at construction and exposes it inside the assembly.
 */
namespace Garden.Engine;

public sealed class PhysicsSystem
{
    private readonly World world;

    internal PhysicsSystem(World world)
    {
        this.world = world;
    }

    internal World World => world;

    internal void Step()
    {
    }
}
