namespace Garden.Engine;

public sealed class JavaBridge
{
    private readonly World world;

    internal JavaBridge(World world)
    {
        this.world = world;
    }

    internal World World => world;
}
