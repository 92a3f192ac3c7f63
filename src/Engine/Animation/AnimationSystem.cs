namespace Garden.Engine;

public sealed class AnimationSystem
{
    private readonly World world;

    internal AnimationSystem(World world)
    {
        this.world = world;
    }

    internal World World => world;

    internal void Advance(float scaledDelta, float realDelta)
    {
    }
}
