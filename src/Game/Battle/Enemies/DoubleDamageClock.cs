using Garden.Engine.Core;
using Garden.Game.PlayerData.Boosts;

namespace Garden.Game.Battle.Enemies;

/// <summary>
/// Whether the double-damage boost runs, read from the device clock once per frame: hundreds of hits a
/// frame ask the same question. A new end time set during the frame is seen at once.
/// </summary>
internal static class DoubleDamageClock
{
    private static World? world;
    private static int frame = -1;
    private static DateTime endTime;
    private static bool running;

    // The cached answer belongs to one world: a restart drops it, and with it the old world it kept alive.
    static DoubleDamageClock() => Statics.Register(nameof(DoubleDamageClock), static () =>
    {
        world = null;
        frame = -1;
        endTime = default;
        running = false;
    });

    public static bool IsRunning()
    {
        var w = World.Current;
        var end = TimeItemManage.Instance.DoubleAttackTime;
        if (!ReferenceEquals(w, world) || w.Time.FrameCount != frame || end != endTime)
        {
            world = w;
            frame = w.Time.FrameCount;
            endTime = end;
            running = (end - w.Clock.Now).TotalSeconds > 0;
        }

        return running;
    }
}
