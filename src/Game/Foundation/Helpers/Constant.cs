/*
 * Holds compile-time numbers and text keys, plus two read-only scene lists that are built at run
 * time because a const cannot hold a list.
 */
namespace Garden.Game.Foundation.Helpers;

/// <summary>Game-wide named values.</summary>
public static class Constant
{
    // Logarithms of 10 to the bases 1.5, 1.1 and 1.14.
    public const float LOG_1P5_TO_10 = 5.678874f;
    /// <summary>
    /// Multiplying a base-10 logarithm by one of these changes its base: for 100 in base 1.1, 2 *
    /// 24.15885 = 48.3177.
    /// </summary>
    public const float LOG_1P1_TO_10 = 24.15885f;
    public const float LOG_1P14_TO_10 = 17.5732f;

    public const float AUTOMERGE_INTERVAL = 0.005f;

    public const int TOWER_TYPES = 4;
    public const int TOWER_NUMBERS = 4;

    /// <summary>
    /// Inclusive: the developer page's level jump accepts 1950 and refuses 1951.
    /// </summary>
    public const int MAX_LEVEL = 1950;
    public const int BossMax_level = 49;
    public const int MAX_CHAPTER = 20;

    public const string SPECIALSCENE_COIN = "JinBiGuan";
    public const string SPECIALSCENE_CHALLENGE = "KaPianGuan";
    public const string SPECIALSCENE_BOOS = "RankBoss";
    /// <summary>
    /// Same scene as SPECIALSCENE_COIN, so the scene name alone cannot tell the two apart.
    /// </summary>
    public const string SPECIALSCENE_PVP = "JinBiGuan";

    // Keys of the rotating shops.
    public const string STORE_REFRESH_TIME = "RefreshTime";
    public const string LASTTIME = "lastTime";
    public const string STORE_REFRESH_TIME1 = "RefreshTime1";
    public const string LASTTIME1 = "lastTime1";
    public const string STORE_REFRESH_TIME2 = "RefreshTime2";
    public const string LASTTIME2 = "lastTime2";

    public const string ACTIVE_INDEX = "activeIndex";
    public const string ACTIVE_INDEX1 = "activeIndex1";

    public const string Add_Gold_TextPath = "UI/UIPage/AddGoldText";

    /// <summary>The chapter scenes, in order; the endless chapters cycle through them.</summary>
    public static readonly IReadOnlyList<string> SCENE_NAME = ["YongChi_1", "BingYuan", "GongChang", "TaiKong", "JiaoWai"];

    /// <summary>
    /// The first entry equals SPECIALSCENE_BOOS; a rename has to change both.
    /// </summary>
    public static readonly IReadOnlyList<string> SCENE_BossNAME = ["RankBoss", "RankBoss1", "RankBoss2", "RankBoss3", "RankBoss4", "RankBoss5", "RankBoss6", "RankBoss7"];
}
