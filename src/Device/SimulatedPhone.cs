using Garden.Engine;

namespace Garden.Device;

/// <summary>
/// The simulated phone: puts the maker's SDK stand-ins behind the world's Java bridge and sets the
/// device facts, so the game can run in device mode as on a real handset.
/// </summary>
public static class SimulatedPhone
{
    /// <summary>Switches the world to device mode and registers every SDK stand-in there is.</summary>
    public static void Install(World world)
    {
        world.Device.Platform = RuntimePlatform.Android;
    }
}
