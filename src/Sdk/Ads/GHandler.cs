using Garden.Engine.Core;
using Garden.Engine.Messages;

namespace Garden.Sdk.Ads;

/// <summary>The ad module's one-shot timers: they fire on the platform's timer source and run their action on the main thread.</summary>
public static class GHandler
{
    /// <summary>Runs <paramref name="callback"/> on the main thread about <paramref name="timeDelay"/> ms from now; the handle stops it before it fires.</summary>
    public static ITimerHandle WaitForMillSeconds(long timeDelay, Action? callback)
    {
        // Made here, on the main thread, so the timer thread only ever reads the queue.
        _ = Handler.Instance;
        var ms = (int)Math.Clamp(timeDelay, 0, int.MaxValue);
        return World.Current.Timers.Schedule(ms, () =>
        {
            if (callback != null)
            {
                Handler.ExecuteOnMainThread(callback);
            }
        });
    }
}
