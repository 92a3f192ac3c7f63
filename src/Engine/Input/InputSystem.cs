/*
 * Keeps the world handed to its constructor; Garden.Engine.Inputs has a separate class of the same
 * name.
 */
namespace Garden.Engine;

public sealed class InputSystem
{
    private readonly World world;

    internal InputSystem(World world)
    {
        this.world = world;
    }

    internal World World => world;

    internal void Dispatch()
    {
    }
}
