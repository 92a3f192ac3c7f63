namespace Garden.Game.PlayerData.Boxes;

/// <summary>The kinds of box; the values are stored and compared as integers.</summary>
public enum BoxType
{
    ADS = 0,
    Normal = 1,
    Super = 2,
    Chapter = 3,
    Boss = 4,
    CardLevel = 5,
    Bosslevel = 6,
    FirstADS = 7,
    SuperADS = 8,
}
