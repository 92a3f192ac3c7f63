namespace Garden.Game.Ui.Widgets;

/// <summary>The state of a feature button: locked, locked with an explanation, or open.</summary>
public enum ButtonState
{
    Normal = 0,
    UnlockMessage = 1,
    Unlock = 2,
}
