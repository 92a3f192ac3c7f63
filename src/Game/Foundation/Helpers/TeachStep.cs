namespace Garden.Game.Foundation.Helpers;

/// <summary>The steps of the first tutorial.</summary>
public enum TeachStep
{
    NONE = -1,
    FirstBuy = 0,
    SceondBuy = 1,
    DoMerge = 2,
    DoMove = 3,
    TowerUp = 4,
    OpenBox = 5,
    LevelCard = 6,
    Skill = 7,
    Score = 8,
    Teach_End = 9,
}
