using Garden.Engine.Core;

namespace Garden.Engine.Audio;

/// <summary>
/// The world's audio: nothing is heard, but plays, pauses and stops are recorded in <see cref="Events"/>,
/// and sources measure their playing time on the audio clock: real frame time (so sounds finish at
/// time scale 0), halted while the listener is paused. Background time does not count, as a phone
/// suspends its audio in the background.
/// </summary>
public sealed class AudioSystem
{
    private readonly World world;
    private readonly RecentList<AudioEvent> events = new();
    private double pausedTotal;
    private double pausedSince;
    private bool listenerPaused;
    private float listenerVolume = 1f;

    internal AudioSystem(World world)
    {
        this.world = world;
    }

    internal World World => world;

    /// <summary>Recorded calls, oldest first (recent ones only in a long session).</summary>
    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>Seconds on the audio clock.</summary>
    public double Now => world.Time.UnscaledTime - pausedTotal - (listenerPaused ? world.Time.UnscaledTime - pausedSince : 0.0);

    /// <summary>The listener's master volume, 0..1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Record(string.Empty, nameof(AudioListener), AudioEventKind.ListenerVolume, listenerVolume);
        }
    }

    /// <summary>While set, every source's clock stands still.</summary>
    public bool ListenerPaused
    {
        get => listenerPaused;
        set
        {
            if (listenerPaused == value)
            {
                return;
            }

            var now = world.Time.UnscaledTime;
            if (value)
            {
                pausedSince = now;
            }
            else
            {
                pausedTotal += now - pausedSince;
            }

            listenerPaused = value;
            Record(string.Empty, nameof(AudioListener), AudioEventKind.ListenerPause, value ? 1f : 0f);
        }
    }

    public void ClearEvents() => events.Clear();

    /// <summary>How many recorded events of that kind name that clip.</summary>
    public int Count(string clip, AudioEventKind kind)
    {
        var n = 0;
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i].Kind == kind && string.Equals(events[i].Clip, clip, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    internal void Record(string clip, string source, AudioEventKind kind, float volume) =>
        events.Add(new AudioEvent(clip, source, kind, volume, world.Time.FrameCount));
}
