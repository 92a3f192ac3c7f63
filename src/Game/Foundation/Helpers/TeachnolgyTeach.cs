namespace Garden.Game.Foundation.Helpers;

/// <summary>The state of the technology tutorial.</summary>
public enum TeachnolgyTeach
{
    Doing = 0,
    Finish = 1,
}
