using Garden.Engine.Core;

namespace Garden.Engine.Rendering;

/// <summary>A fading trail behind a moving object (dashes, flights): whether it emits, its length in seconds, clears counted.</summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a point of the trail lasts.</summary>
    public float Time { get; set; } = 5f;

    public bool Emitting { get; set; } = true;

    public int ClearCount { get; private set; }

    /// <summary>Removes the trail drawn so far (counted).</summary>
    public void Clear() => ClearCount++;

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (TrailRenderer)source;
        Time = s.Time;
        Emitting = s.Emitting;
    }
}
