using System.Globalization;
using System.Text;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Events.Rankings;

/// <summary>
/// The ranking inside a boss level's victory pop-up: the stars gained, the player's climb through an
/// invented table, the final table around the player; then it hands over to the boss box. The table
/// is made up here on every show; only the rank, the star total and the climb budget are stored.
/// </summary>
public sealed partial class RankPop : Behaviour
{
    public const string OldStarKey = "OLD_STAR_NUM";
    public const string RankKey = "RANK_NUM";
    public const string RateKey = "RANK_RATE";
    public const float TinyRate = 0.00001f;

    /// <summary>The size of the invented field.</summary>
    public int baseDataNum = 1000;

    [NotCopied]
    public List<float> rankRateList = [];

    [NotCopied]
    public float curRate = 1f;

    [NotCopied]
    public int oldValue;

    [NotCopied]
    public int newValue;

    [NotCopied]
    public int addStarNum;

    [NotCopied]
    public int to_rank;

    [NotCopied]
    public List<int> score = [];

    [NotCopied]
    public List<RankData> rankDataList = [];

    [NotCopied]
    public bool isTopSeven;

    [NotCopied]
    public bool isSecondShow;

    [NotCopied]
    public LevelRankData? levelRankData;

    /// <summary>The parts of a scroll climb: below the player's start, passed, above.</summary>
    [NotCopied]
    public List<RankData> lowerPart = [];

    [NotCopied]
    public List<RankData> passedPart = [];

    [NotCopied]
    public List<RankData> upperPart = [];

    /// <summary>The six invented rows of the final table after a scroll climb.</summary>
    [NotCopied]
    public List<RankData> neighbours = [];

    /// <summary>The player's rank before the climb.</summary>
    [NotCopied]
    public int fromRank;

    /// <summary>Draws for the invented scores: min inclusive, max exclusive. Tests script it.</summary>
    [NotCopied]
    public Func<int, int, int> next = RandomHelper.GetRandomInt;

    [NotCopied]
    private readonly StringBuilder otherText = new();

    protected override void Awake()
    {
        rankRateList.AddRange(RankSimulation.RankRates);
        for (var k = 0; k < tempPos_y.Length; k++)
        {
            tempPos_y[k] = fristTempPos_y - (k * inter);
        }
    }

    private static bool English => LanguageManager.curLanguageType == LanguageType.English;

    /// <summary>Takes the star totals and the budget, from this level's record on a second show, and generates the table.</summary>
    public void StartShow()
    {
        var key = CheckPointDataManager.Instance.CurLevel;
        var generator = EnemyGenerator.Instance;
        var records = generator?.LevelRankDataDic;
        if (records != null && records.TryGetValue(key, out var stored))
        {
            isSecondShow = true;
            levelRankData = stored;
            oldValue = stored.GetStar;
        }
        else
        {
            isSecondShow = false;
            oldValue = Prefs.GetInt(OldStarKey, 0);
            levelRankData = new LevelRankData { ID = key, GetStar = oldValue };
        }

        var gained = 0;
        if (generator != null)
        {
            foreach (var record in generator.LevelStarDataDic.Values)
            {
                if (record.levelID > key - 5 && record.levelID <= key)
                {
                    gained += record.star;
                }
            }
        }

        newValue = oldValue + gained;
        Prefs.SetInt(OldStarKey, newValue);
        if (isSecondShow)
        {
            curRate = levelRankData.curRate;
        }
        else
        {
            curRate = Prefs.GetFloat(RateKey, 1f);
            levelRankData.curRate = curRate;
        }

        var addRate = RankSimulation.BudgetStep(key);
        if (key / 5 > RankSimulation.RankRates.Length)
        {
            SetText(curStar, newValue - oldValue);
            SetText(allStar, newValue);
        }

        InitData(addRate, oldValue, newValue);
        Prefs.Save();
    }

    /// <summary>Generates the rows: the scroll climb while budget lasts, then the top-seven table.</summary>
    public void InitData(float addRate, int oldValue, int newValue)
    {
        this.oldValue = oldValue;
        this.newValue = newValue;
        addStarNum = newValue - oldValue;
        int rank;
        levelRankData ??= new LevelRankData { ID = CheckPointDataManager.Instance.CurLevel, GetStar = oldValue, curRate = curRate };
        if (isSecondShow)
        {
            rank = levelRankData.toRank;
            if (!StoredRange.Holds(nameof(RankPop), EnemyGenerator.LevelRankKey, rank, 1, baseDataNum, baseDataNum - 1))
            {
                rank = baseDataNum - 1;
                levelRankData.toRank = rank;
            }
        }
        else
        {
            // The climb starts near the bottom of the invented field and only goes up, and a climb
            // makes a row per rank it passes: a rank outside the field is damage, and would size them.
            rank = StoredRange.ReadInt(nameof(RankPop), RankKey, 1, baseDataNum, baseDataNum - 1);
            levelRankData.toRank = rank;
            var generator = EnemyGenerator.Instance;
            if (generator != null)
            {
                generator.LevelRankDataDic[levelRankData.ID] = levelRankData;
                generator.SaveLevelRankData();
            }
        }

        fromRank = rank;
        isTopSeven = false;
        if (curRate > 0f)
        {
            ScrollClimb(rank, addRate);
        }
        else if (rank < 8)
        {
            TopSeven(rank);
        }
        else
        {
            curRate = TinyRate;
            ScrollClimb(rank, addRate);
        }

        Prefs.Save();
    }

    private void ScrollClimb(int rank, float addRate)
    {
        var count = curRate < addRate ? rank : (int)(baseDataNum * addRate) + 4;
        score = RankSimulation.ClimbScores(count, oldValue, newValue);
        rankDataList = RankSimulation.ClimbRows(score, rank, English);
        curRate = Math.Clamp(curRate - addRate, 0f, 1f);
        Prefs.SetFloat(RateKey, curRate);
        (lowerPart, passedPart, upperPart) = RankSimulation.Split(rankDataList, oldValue, newValue);
        to_rank = passedPart.Count > 0 ? passedPart[^1].rankNum : rank;
        Prefs.SetInt(RankKey, to_rank);
    }

    private void TopSeven(int rank)
    {
        curRate = 0f;
        Prefs.SetFloat(RateKey, 0f);
        var (scores, newRank) = RankSimulation.TopSeven(next, rank, oldValue, newValue);
        score = scores;
        rankDataList = RankSimulation.TopSevenRows(scores, rank, oldValue, English);
        to_rank = newRank + 1;
        Prefs.SetInt(RankKey, to_rank);
        isTopSeven = true;
    }

    /// <summary>Completes this level's record with the final table and saves the records.</summary>
    public void SaveRecord(string others)
    {
        if (levelRankData == null)
        {
            return;
        }

        levelRankData.otherStarNum = others;
        levelRankData.star = newValue;
        levelRankData.rank = to_rank;
        var generator = EnemyGenerator.Instance;
        if (generator != null)
        {
            generator.LevelRankDataDic[levelRankData.ID] = levelRankData;
            generator.SaveLevelRankData();
        }

        Prefs.Save();
    }

    private static void SetText(Text? text, int value)
    {
        if (text != null)
        {
            text.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
