namespace Garden.Game.Ui.Tutorial;

/// <summary>The main-page buttons the tutorial can lock; the value is the button's place in the main page's list.</summary>
public enum BtnLimitType
{
    TowerBtn = 0,
    DoubleAttack = 1,
    DoubleAward = 3,
    Store = 4,
    Garden = 5,
    NiuDan = 7,
    RankPop = 8,
}
