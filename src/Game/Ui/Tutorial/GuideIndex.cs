namespace Garden.Game.Ui.Tutorial;

/// <summary>The tutorial's guides; a member's name is part of its stored keys.</summary>
public enum GuideIndex
{
    None = -1,
    FirstBuy = 0,
    SecondBuy = 1,
    ThirdBuy = 2,
    TowerUpStar = 3,
    Skill = 4,
    Trash = 5,
    Technology = 6,
    Task = 7,
    FuBen = 8,
    Store = 9,
    ToolCardUp = 10,
    DoubleAttack = 11,
    BossFaild = 12,
    Seed = 13,
    NewEnemy = 14,
    Passive = 15,
    StartGame = 16,
    NiuDan = 17,
    XiangRiKui = 18,
    DunPai = 19,
    QieZi = 20,
    ToolCardUp1 = 21,
}
