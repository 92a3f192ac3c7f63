using Garden.Engine.Maths;

namespace Garden.Engine.Inputs;

/// <summary>One finger on the screen in this frame. Positions are pixels, origin bottom-left.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition)
    {
        FingerId = fingerId;
        Phase = phase;
        Position = position;
        DeltaPosition = deltaPosition;
    }

    public int FingerId { get; }

    public TouchPhase Phase { get; }

    public Vector2 Position { get; }

    /// <summary>How far the finger moved since the last frame.</summary>
    public Vector2 DeltaPosition { get; }
}
