using System.Globalization;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Events;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.PlayerData.Activities;

/// <summary>
/// The side modes of "ActivityData" with their daily plays: which level type each plays, the
/// difficulty figures the enemies read in these modes, the daily reset and what follows a side level.
/// </summary>
public sealed class ActivityDataManager : DataManagerBase<ActivityDataManager>
{
    /// <summary>The card challenge's level of the day, kept so a restart on the same day plays the same level.</summary>
    public const string TodayLevelForCardKey = "TODAY_LEVEL_FOR_CARD_KEY";

    /// <summary>Row ids the level ends hand to the side-mode pop-up.</summary>
    public const int CoinActivityId = 0;
    public const int CardActivityId = 1;

    /// <summary>The gold mode has this many levels; past them it starts again at level 1.</summary>
    public const int CoinLevelCount = 5;

    /// <summary>The reward pop-up's icon for the gold mode's pay-out.</summary>
    public const string CoinRewardIcon = "icon_dim";

    public List<ActivityData> activityDatas;

    /// <summary>What the enemy formula adds to the level of gold-mode levels 1 to 5.</summary>
    public int[] coinLevelDifficulty;

    /// <summary>The level whose difficulty the card challenge's enemies use.</summary>
    public int todayLevelForCard;

    public ActivityDataManager()
    {
        coinLevelDifficulty = [-10, -5, 0, 2, 5];
        todayLevelForCard = Prefs.GetInt(TodayLevelForCardKey, 1);
        activityDatas = XmlParser.ParseXmlData<ActivityData>();
        foreach (var row in activityDatas)
        {
            row.Load();
        }
    }

    /// <summary>The last row with that id, or none.</summary>
    public ActivityData? GetActivityDataById(int id) => activityDatas.FindLast(row => row.id == id);

    /// <summary>The level type a side mode plays; unknown kinds play normal levels.</summary>
    public LEVEL_TYPE GetLevelTypeByActivityType(ActivityType type) => type switch
    {
        ActivityType.Activity_Coin => LEVEL_TYPE.Coin,
        ActivityType.Activity_Card => LEVEL_TYPE.CHALLENGE,
        ActivityType.Activity_Culture => LEVEL_TYPE.PVP,
        ActivityType.Activity_Nourishment => LEVEL_TYPE.Activity_Boss3,
        _ => LEVEL_TYPE.Normal,
    };

    /// <summary>The daily reset: the card challenge takes today's level and every mode's plays go back to 0.</summary>
    public void NextDayRefresh()
    {
        todayLevelForCard = CheckPointDataManager.Instance.GetPlayerLevel();
        Prefs.SetInt(TodayLevelForCardKey, todayLevelForCard);
        foreach (var row in activityDatas)
        {
            row.ResetData();
        }
    }

    /// <summary>What follows a side level lost (and a rank-boss level of 50 or more won).</summary>
    public void CardLevelFailPop() => EndSideLevel(false);

    /// <summary>What follows a won gold-mode level.</summary>
    public void ActivitySuccess() => EndSideLevel(true);

    private void EndSideLevel(bool isSuccess)
    {
        var ui = UIManager.Instance;
        switch (CheckPointDataManager.Instance.GetNowLevelTpye())
        {
            case LEVEL_TYPE.Normal:
                FightingManager.Instance?.StartGame();
                ui?.GetPage<MainPage>()?.Refresh();
                break;
            case LEVEL_TYPE.Activity_Boss3:
                ui?.ShowPage<OpenBoxPage>(() => ui.GetPage<OpenBoxPage>()?.SetBox(BoxType.Bosslevel));
                break;
            case LEVEL_TYPE.CHALLENGE:
                ShowSideModePop(CardActivityId);
                break;
            case LEVEL_TYPE.Coin:
                QueueCoinReward();
                if (isSuccess)
                {
                    ui?.ShowPage<FuBenRewardPop>();
                }
                else
                {
                    ShowSideModePop(CoinActivityId);
                }

                break;
        }
    }

    private static void QueueCoinReward()
    {
        var level = Prefs.GetInt(RecorderKey.CHECKPOINT_Coin_KEY, 1);
        Log.Info("levellevel==" + level.ToString(CultureInfo.InvariantCulture));
        if (level > CoinLevelCount)
        {
            Prefs.DeleteKey(RecorderKey.CHECKPOINT_Coin_KEY);
        }

        var won = CheckPointDataManager.Instance.levelSuccess ? 1 : 0;
        var count = ((level + won) * 10) - 10;
        StoreDataManage.Instance.AddRawardKeyValue(CoinRewardIcon, count.ToString(CultureInfo.InvariantCulture) + "_0");
    }

    private void ShowSideModePop(int activityId)
    {
        var ui = UIManager.Instance;
        var row = GetActivityDataById(activityId);
        if (row == null)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"ActivityDataManager: no side mode {activityId} in ActivityData; nothing to show"));
            return;
        }

        ui?.ShowPage<CardLevelFailPop>(() => ui.GetPage<CardLevelFailPop>()?.Init(row));
    }
}
