/*
 * Models playback as two flags that are never both true: Play, Pause and Stop each log themselves
 * first, then switch the flags, so a call that changes nothing still leaves a record.
 */
using Garden.Engine.Core;

namespace Garden.Engine.Rendering;

/// <summary>Plays a video clip by name; nothing is shown. It plays until stopped; every call is recorded.</summary>
public sealed class VideoPlayer : Behaviour
{
    private readonly RecentList<VideoCall> calls = new(256);

    public string? ClipName { get; set; }

    public bool IsLooping { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public IReadOnlyList<VideoCall> Calls => calls;

    public void Play()
    {
        calls.Add(new VideoCall("Play", ClipName));
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        calls.Add(new VideoCall("Pause", ClipName));
        // Pausing a stopped player must not mark it paused, so the flags move only from playing.
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void Stop()
    {
        calls.Add(new VideoCall("Stop", ClipName));
        IsPlaying = false;
        IsPaused = false;
    }

    /// <summary>
    /// Ends playback without adding a "Stop" to the record; only a new Play starts it again.
    /// </summary>
    protected internal override void OnDisable()
    {
        IsPlaying = false;
        IsPaused = false;
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        // Only settings are copied here, not the playback flags or recorded calls.
        base.CopyTemplateState(source, map);
        var s = (VideoPlayer)source;
        ClipName = s.ClipName;
        IsLooping = s.IsLooping;
    }
}
