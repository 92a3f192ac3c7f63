namespace Garden.Game.Gateway;

/// <summary>Interstitial placements (positive numbers), shown with no result callback.</summary>
public enum InterADSType
{
    None = 0,
    BossEnd = 1,
    SeedPop = 2,
    TowerPage = 3,
    TeachnologyPage = 4,
    BoxPackagePop = 5,
    StorePage = 6,
    GetPlantPop = 7,
    GameFailedPop = 8,
}
