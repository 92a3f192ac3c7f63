namespace Garden.Engine.Core;

/// <summary>What happened to a listed behaviour that its phase lists must hear of.</summary>
internal enum PhaseChange : byte
{
    /// <summary>It was disabled: the walk passes it by.</summary>
    Disabled,

    /// <summary>It was enabled again: the walk asks it whether it is ready before calling it.</summary>
    Enabled,

    /// <summary>It or its object was destroyed: the walk asks it again before any further call.</summary>
    Destroyed,
}
