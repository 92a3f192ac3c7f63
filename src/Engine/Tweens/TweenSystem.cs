/*
 * Holds the one world it is built with, fixed for the system's lifetime.
 */
namespace Garden.Engine;

public sealed class TweenSystem
{
    private readonly World world;

    internal TweenSystem(World world)
    {
        this.world = world;
    }

    internal World World => world;

    internal void Advance(float scaledDelta, float realDelta)
    {
    }
}
