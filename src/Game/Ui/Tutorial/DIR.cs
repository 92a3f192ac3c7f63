namespace Garden.Game.Ui.Tutorial;

/// <summary>Where the teach track's arrow points; also the index of the arrow text it fills.</summary>
public enum DIR
{
    UP = 0,
    LEFT = 1,
    DOWN = 2,
    RIGHT = 3,
}
