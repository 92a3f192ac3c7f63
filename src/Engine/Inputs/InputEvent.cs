using Garden.Engine.Maths;

namespace Garden.Engine.Inputs;

internal enum InputEventKind : byte
{
    Press,
    Move,
    Release,
    KeyDown,
    KeyUp,
}

/// <summary>A queued change of the synthetic device, applied at the start of input for its frame.</summary>
internal readonly record struct InputEvent(int Frame, InputEventKind Kind, Vector2 Position, int Code);
