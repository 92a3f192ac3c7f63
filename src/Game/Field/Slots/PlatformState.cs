namespace Garden.Game.Field.Slots;

/// <summary>What a slot holds: nothing it can take (locked), nothing yet (empty), or one plant (filled).</summary>
public enum PlatformState
{
    Locked = 0,
    Empty = 1,
    Filled = 2,
}
