using System.Collections;
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Developer;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop;

namespace Garden.Game.Ui;

/// <summary>
/// The developer commands the test panel's buttons call. Nothing in the game opens the panel; its
/// level jump reads its text as a level of the game before it changes anything.
/// </summary>
public sealed partial class UIManager
{
    public const int BoxStatisticsSize = 4;
    public const int DebugCardCount = 100;
    public const int DebugCurrencyCount = 10000;

    /// <summary>The test panel; hidden by <see cref="SetTestLevel"/>.</summary>
    public SceneObject? testPage;

    /// <summary>The level typed for <see cref="SetTestLevel"/>.</summary>
    public InputField? inputField;

    /// <summary>The box type of <see cref="TestChapterBox"/> and <see cref="TestBox"/>.</summary>
    public BoxType bType = BoxType.Normal;

    /// <summary>The number of draws of <see cref="TestBox"/>.</summary>
    public int testCount;

    /// <summary>The tool cards <see cref="AddTowerCards"/> grants.</summary>
    private static readonly int[] DebugToolCards = [24576, 24577];

    public void TestClearAttack() => EndBoost(TimeItemType.Damage);

    public void TestClearAward() => EndBoost(TimeItemType.Reward);

    public void TestAuto() => EndBoost(TimeItemType.AutoMerge);

    /// <summary>Drops the running normal level and starts the next one.</summary>
    public void NextLevel()
    {
        if (CheckPointDataManager.Instance.GetNowLevelTpye() != LEVEL_TYPE.Normal)
        {
            return;
        }

        BattleScene.Instance?.LevelExit();
        PlayerDataManage.Instance.LevelUp(false);
        FightingManager.Instance?.StartGame();
    }

    /// <summary>Jumps a normal level to the typed level and reloads its chapter; a text that is no level of the game does nothing.</summary>
    public void SetTestLevel()
    {
        var levels = CheckPointDataManager.Instance;
        if (levels.GetNowLevelTpye() != LEVEL_TYPE.Normal)
        {
            return;
        }

        if (!TestPage.TryParseLevel(inputField?.Text, out var level))
        {
            World.Log.Warning("UIManager: no level to jump to in \"" + (inputField?.Text ?? string.Empty) + "\"");
            return;
        }

        levels.SetTestLevel(level);
        ShowPage<LoadingPageBattle>();
        testPage?.SetActive(false);
    }

    public void TestGoTolevel() => GoToLevel(LEVEL_TYPE.Coin);

    public void TestInit() => BoxDataManager.Init();

    /// <summary>Plenty of every plant card, both tool cards, part coins and diamonds.</summary>
    public void AddTowerCards()
    {
        var hub = DataManager.Instance;
        if (hub == null)
        {
            return;
        }

        for (var family = 0; family < TestPage.Families; family++)
        {
            for (var quality = 0; quality < TestPage.Qualities; quality++)
            {
                hub.CollectData(TestPage.FirstPlantCard + (256 * family) + quality, DebugCardCount);
            }
        }

        foreach (var card in DebugToolCards)
        {
            hub.CollectData(card, DebugCardCount);
        }

        hub.CollectData((int)CurrencyType.PartCoin, DebugCurrencyCount);
        hub.CollectData((int)CurrencyType.Diamond, DebugCurrencyCount);
    }

    /// <summary>Opens a box of <see cref="bType"/> with no close action.</summary>
    public void TestChapterBox()
    {
        var page = GetPage<OpenBoxPage>();
        page?.SetBox(bType);
        ShowPage<OpenBoxPage>();
        page?.SetAction(null);
    }

    /// <summary>Draws <see cref="testCount"/> boxes of <see cref="bType"/>, one a frame, and logs what came out.</summary>
    public void TestBox() => StartRoutine(TestBoxData(testCount, bType, new int[BoxStatisticsSize, BoxStatisticsSize]));

    public IEnumerator TestBoxData(int _count, BoxType _type, int[,] result)
    {
        ArgumentNullException.ThrowIfNull(result);
        yield return null;
        while (_count > 0)
        {
            _count--;
            foreach (var (pair, count) in BoxDataManager.Instance.TestCardBox((int)_type))
            {
                if (pair.x >= 0 && pair.x < result.GetLength(0) && pair.y >= 0 && pair.y < result.GetLength(1))
                {
                    result[pair.x, pair.y] += count;
                }
            }

            yield return null;
        }

        for (var x = 0; x < result.GetLength(0); x++)
        {
            var row = new string[result.GetLength(1)];
            for (var y = 0; y < row.Length; y++)
            {
                row[y] = result[x, y].ToString(CultureInfo.InvariantCulture);
            }

            World.Log.Trace(string.Join("|", row));
        }
    }

    private static void EndBoost(TimeItemType type)
    {
        if (TimeItemManage.Instance.GetData((int)type) is { } boost)
        {
            boost.saveData.stayTime = 0;
            boost.Save();
        }
    }
}
