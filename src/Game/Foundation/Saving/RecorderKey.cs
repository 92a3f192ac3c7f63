/*
 * Names the entries of the player's preferences store as compile-time text constants, so that code
 * writing a value and code reading it back agree on one key. The class holds no state and runs
 * nothing: a constant is handed to the store as the key, and the store does the work. The text is
 * what ties a build to existing saves, so a changed text makes the old entry unreachable and the
 * value reads as absent, while a constant's name can change freely. The texts must stay distinct,
 * because two equal ones would overwrite each other's value. The integers at the end are plain
 * numbers, not keys.
 */
namespace Garden.Game.Foundation.Saving;

/// <summary>
/// Base keys of the player's saved state in the preferences store. Each value is the stored key
/// text, which is the constant's own name unless the saves have always used another text.
/// </summary>
public static class RecorderKey
{
    /// <summary>
    /// The text is a literal rather than nameof, so renaming the constant leaves the stored key
    /// alone. Being const, it is copied into the code that uses it when that code is compiled, so
    /// an assembly using it must be rebuilt after a change.
    /// </summary>
    public const string Platform = "Platform";

    /// <summary>
    /// The name and the stored text differ here: the store knows this entry as ADBox, and looking
    /// for AD_BOX in a save finds nothing. The box keys that follow work the same way.
    /// </summary>
    public const string AD_BOX = "ADBox";

    public const string NORMAL_BOX = "NormalBox";

    public const string SUPER_BOX = "SuperBox";

    public const string CHAPTER_BOX = "ChapterBox";

    public const string BOSS_BOX = "BossBox";

    /// <summary>
    /// The stored text is spelled ChallgeBox, without the "en" of the name. Keep it letter for
    /// letter, since saves are found by it.
    /// </summary>
    public const string CHALLENGE_BOX = "ChallgeBox";

    /// <summary>
    /// The text begins with "recorde", in lower case and with a final e, as does the next one; both
    /// the case and the spelling are part of the key.
    /// </summary>
    public const string BATCH_INDEX = "recordeBatchIndex";

    public const string BATCH_LEVEL = "recordeBatchLevel";

    /// <summary>
    /// COUNUT is in the stored text as well as in the name, so only the name could be respelled
    /// without losing the saved count.
    /// </summary>
    public const string SKILL_CLICK_COUNUT_1 = "SKILL_CLICK_COUNUT_1";

    public const string SKILL_CLICK_COUNUT_2 = "SKILL_CLICK_COUNUT_2";

    public const string CURRENCY_DATA_KEY = "CURRENCY_DATA_KEY";

    public const string UnlockTowerIndex = "UnlockTowerIndex";

    public const string TOWER_DATA_KEY = "TOWER_DATA_KEY";

    public const string Chapter_Tower_Level_Key = "Chapter_Tower_Level_Key";

    public const string Technology_DATA_KEY = "Technology_DATA_KEY";

    public const string SKILL_DATA_KEY = "SKILL_DATA_KEY";

    public const string ACHIEVEMENT_DATA_KEY = "ACHIEVEMENT_DATA_KEY";

    public const string DAILY_TASK_DATA_KEY = "DAILY_TASK_DATA_KEY";

    public const string DAILY_AWARD_KEY = "DAILY_AWARD_KEY";

    public const string STORE_DATA_KEY = "STORE_DATA_KEY";

    public const string BUY_TIME = "BUY_TIME";

    public const string BUY_COUNT = "BUY_COUNT";

    /// <summary>
    /// Stored as DOUBLE_ITEM_KEY, unlike the TIME_ITEM_ keys below, whose texts match their names.
    /// A new constant must not take DOUBLE_ITEM_KEY as its text, or both would share one entry.
    /// </summary>
    public const string TIME_ITEM_KEY = "DOUBLE_ITEM_KEY";

    public const string TIME_ITEM_STILL_TIME = "TIME_ITEM_STILL_TIME";

    public const string ITEM_TIME_PLAY_TIMES = "ITEM_TIME_PLAY_TIMES";

    public const string CHECKPOINT_CUR_KEY = "CHECKPOINT_CUR_KEY";

    public const string CHECKPOINT_BOSS_KEY = "CHECKPOINT_BOSS_KEY";

    public const string CHECKPOINT_BOSSP_KEY = "CHECKPOINT_BOSSP_KEY";

    /// <summary>
    /// The mixed case of CoinP belongs to the text; writing it in capitals to match its neighbours
    /// would name another entry.
    /// </summary>
    public const string CHECKPOINT_CoinP_KEY = "CHECKPOINT_CoinP_KEY";

    public const string CHECKPOINT_Coin_KEY = "CHECKPOINT_Coin_KEY";

    public const string CHECKPOINT_PASS_KEY = "CHECKPOINT_PASS_KEY";

    /// <summary>
    /// Stored as SunFlowerLevel, so a search of a save by the constant's name misses it.
    /// </summary>
    public const string SunFlowerKey = "SunFlowerLevel";

    public const string RECHARGE_DAY = "RECHARGE_DAY";

    public const string RECHARGE_TIME = "RECHARGE_TIME";

    public const string RECHARGE_BUY = "RECHARGE_BUY";

    /// <summary>The money purchases asked of the store and not yet finished with it (<c>PurchaseOrders</c>).</summary>
    public const string PURCHASE_ORDERS = "PURCHASE_ORDERS";

    public const string TOOL_CARD_KEY = "TOOL_CARD_KEY";

    /// <summary>
    /// StoredRange keeps a value it rejects under the key plus "_corrupt", which for this key would
    /// be CurrentLevel_corrupt. No key declared here should end that way, or a kept value could
    /// land on live data.
    /// </summary>
    public const string CurrentLevel = "CurrentLevel";

    public const string LevelToolLevel = "LevelToolLevel";

    public const string ACTIVITY_KEY = "ACTIVITY_KEY";

    public const string SKILL_SUNDATA_KEY = "SKILL_SUNDATA_KEY";

    public const string SKILL_COLD_TIME = "SKILL_COLD_TIME";

    public const string BOX_ITEM_KEY = "BOX_ITEM_KEY";

    /// <summary>
    /// A separate entry from BOSS_BOX, whose text is BossBox; neither replaces the other.
    /// </summary>
    public const string BOSS_BOX_DATA = "BOSS_BOX_DATA";

    /// <summary>The normal boss level won while its box page has not yet paid its box and moved the level on (int).</summary>
    public const string BOSS_WIN_LEVEL = "BOSS_WIN_LEVEL";

    public const string SEED_COUNT_DATA = "SEED_COUNT_DATA";

    public const string SEED_PLATFORM_DATA = "SEED_PLATFORM_DATA";

    /// <summary>
    /// The four quality keys are written out one by one, so a fifth needs its own constant with a
    /// text not yet used.
    /// </summary>
    public const string SEEDBASEQUALITY1 = "SEEDBASEQUALITY1";

    public const string SEEDBASEQUALITY2 = "SEEDBASEQUALITY2";

    public const string SEEDBASEQUALITY3 = "SEEDBASEQUALITY3";

    public const string SEEDBASEQUALITY4 = "SEEDBASEQUALITY4";

    public const string STORE_COIN_NUM = "STORE_COIN_NUM";

    public const string Toolcard1 = "Toolcard1";

    public const string Toolcard2 = "Toolcard2";

    public const string SkillTeach1 = "SkillTeach1";

    public const string SkillTeach2 = "SkillTeach2";

    public const string IS_SHOW_RECHARGE = "IS_SHOW_RECHARGE";

    public const string IS_SHOW_DAILY = "IS_SHOW_DAILY";

    public const string LEVEL_STAR_DATA = "LEVEL_STAR_DATA";

    public const string LEVEL_RANK_DATA = "LEVEL_RANK_DATA";

    public const string ENEMY_MAP = "ENEMY_MAP";

    public const string IS_OPEN_BANNER = "IS_OPEN_BANNER";

    public const string TotalAdsNum = "TotalAdsNum";

    public const string SuperBoxAdsNum = "SuperBoxAdsNum";

    public const string SunLimit = "SunLimit";

    public const string SKILL_ENTER_ONCLICK = "SKILL_ENTER_ONCLICK";

    public const string PlantPageEnterTimes = "PlantPageEnterTimes";

    public const string TechPageEnterTimes = "TechPageEnterTimes";

    public const string SkillPageEnterTimes = "SkillPageEnterTimes";

    public const string StorePageEnterTimes = "StorePageEnterTimes";

    public const string AutoMergePageEnterTimes = "AutoMergePageEnterTimes";

    public const string DoubleCoinPageEnterTimes = "DoubleCoinPageEnterTimes";

    public const string DoubleDamagePageEnterTimes = "DoubleDamagePageEnterTimes";

    public const string PAOTAI_BG_WIDTH = "PAOTAI_BG_WIDTH";

    public const string PAOTAI_BG_HEIGHT = "PAOTAI_BG_HEIGHT";

    public const string OFFLINEPAGE_IS_OPEN = "OFFLINEPAGE_IS_OPEN";

    public const string OFFLINE_BONUS_GET = "OFFLINE_BONUS_GET";

    public const string OFFLINE_DIAMOND = "OFFLINE_DIAMOND";

    public const string OFFLINE_COIN = "OFFLINE_COIN";

    public const string ENTER_STORE = "ENTER_STORE";

    public const string UnlockPageOpen = "UnlockPageOpen";

    public const string SUPERSKILL = "SUPERSKILL";

    public const string PLAYER_LEVEL_KEY = "PLAYER_LEVEL_KEY";

    public const string SUNFLOWER_TIME = "SUNFLOWER_TIME";

    public const string STORE_SUN_STACK_KEY = "STORE_SUN_STACK_KEY";

    public const string TEACH_NEW_PLAYER_INDEX = "TEACH_NEW_PLAYER_INDEX";

    public const string FIRST_START_GAME = "FIRST_START_GAME";

    public const string TIME_ITEM_WATCH_TIME = "TIME_ITEM_WATCH_TIME";

    public const string TODAY_DAILY = "TODAY_DAILY";

    /// <summary>
    /// Declared apart from SkillTeach1 and SkillTeach2, which has no effect: entries are found by
    /// text, not by position in the class.
    /// </summary>
    public const string SkillTeach3 = "SkillTeach3";

    public const string SkillTeachChangeCondition = "SkillTeachChangeCondition";

    public const string IS_SKILL1_SHOW = "IS_SKILL1_SHOW";

    public const string IS_SKILL2_SHOW = "IS_SKILL2_SHOW";

    public const string IS_SKILL3_SHOW = "IS_SKILL3_SHOW";

    public const string WATCHED_ADS_TOTAL = "WATCHED_ADS_TOTAL";

    public const string IS_SKILL1_REDPOINT_SHOW = "IS_SKILL1_REDPOINT_SHOW";

    public const string IS_SKILL2_REDPOINT_SHOW = "IS_SKILL2_REDPOINT_SHOW";

    public const string IS_SKILL3_REDPOINT_SHOW = "IS_SKILL3_REDPOINT_SHOW";

    public const string BUFF_BTN_TIME = "BUFF_BTN_TIME";

    public const string DOUBLECOIN = "DOUBLECOIN";

    public const string DOUBLEATTACK = "DOUBLEATTACK";

    public const string DOUBLESYNTHESIS = "DOUBLESYNTHESIS";

    public const string RANK_RATE = "RANK_RATE";

    public const string OLD_STAR_NUM = "OLD_STAR_NUM";

    public const string RANK_NUM = "RANK_NUM";

    /// <summary>
    /// This is a key under which a value is stored, whereas SkillSaveCount below is itself a
    /// number.
    /// </summary>
    public const string SkillCount = "SkillCount";

    public const string NIUDAN_ONCE_DAY_FREE = "NIUDAN_ONCE_DAY_FREE";

    public const string NIUDAN_ONCE_ADS = "NIUDAN_ONCE_ADS";

    public const string NIUDAN_TEN_TIME = "NIUDAN_TEN_TIME";

    public const string UNLOCK_SEED_PLATFORM = "UNLOCK_SEED_PLATFORM";

    public const string HAS_SHOW_ZOMBIE_COUNT = "HAS_SHOW_ZOMBIE_COUNT";

    public const string HAS_ADD_TIME = "HAS_ADD_TIME";

    public const string NOW_SKILL_NUM = "NOW_SKILL_NUM";

    /// <summary>
    /// From here on the constants are integers, so passing one where a text key is expected does
    /// not compile. Changing one alters no stored entry by itself.
    /// </summary>
    public const int DoubleAttackOpenLevel = 4;

    public const int SkillSaveCount = 5;

    /// <summary>
    /// Nothing here compares a level with this number, so whether 31 itself falls inside the limit
    /// is settled by the code that reads it; check those comparisons before changing it or the next
    /// one.
    /// </summary>
    public const int SkillOneLevelLimit = 31;

    public const int SkillTwoLevelLimit = 56;
}
