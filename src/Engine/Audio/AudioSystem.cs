namespace Garden.Engine;

public sealed class AudioSystem
{
    private readonly World world;

    internal AudioSystem(World world)
    {
        this.world = world;
    }

    internal World World => world;
}
