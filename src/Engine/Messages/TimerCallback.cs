using Garden.Engine.Core;

namespace Garden.Engine.Messages;

/// <summary>
/// Runs a timer's callback so that a throw is logged instead of ending the frame (virtual timers) or
/// the process (a worker thread's unhandled exception).
/// </summary>
internal static class TimerCallback
{
    public static void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e) when (World.TryGetCurrent(out var world))
        {
            // The log is safe from any thread; the entry is raised on the main thread next frame.
            world.Log.Exception(e, "timer callback");
        }
    }
}
