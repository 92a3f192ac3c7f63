namespace Garden.Game.Ui.Tutorial;

/// <summary>How a teach object learns that its step is due.</summary>
public enum RecieveTeach
{
    PageRefresh = 0,
    GlobalMessage = 1,
    CheckOnEnable = 2,
}
