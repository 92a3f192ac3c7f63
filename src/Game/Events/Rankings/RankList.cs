using System.Globalization;
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Events.Rankings;

/// <summary>
/// The boss-challenge panel: the player's simulated rank, drawn once a day from the progress, three
/// rows around it, the plays left, the fight button and one reward box a day by rank tier.
/// </summary>
public sealed partial class RankList : Behaviour
{
    public const string DayKey = "IsDayNext";
    public const string RankKey = "RankLeader";
    public const string LevelKey = "Currentlevel";
    public const string IdleDaysKey = "DeleteKey";
    public const string ClickKey = "isClick";
    public const string DayFormat = "yyyy:MM:dd";
    public const string DebrisKey = "Debirs1";
    public const int TopProgress = 50;
    public const int IdleDaysHeld = 5;
    public const int ActivityRow = 3;

    /// <summary>Part coins granted by each box tier; the box shows the same amount.</summary>
    public static readonly int[] BoxPartCoins = [3000, 4000, 3000, 3000, 3000];

    public UIText? RankText;
    public int rank;

    [NotCopied]
    public Action? action;

    public RankListItem[] rankListItems = new RankListItem[3];
    public Button?[] BoxButtons = new Button?[5];
    public List<Image> awardBars = [];

    [NotCopied]
    public ActivityData? activityData;

    public UIText? iText;
    public Button? fightbtn;

    /// <summary>The boxes' animation, stopped once today's box is opened.</summary>
    public Animator? anim;

    /// <summary>Draws for ids and ranks, u in [0, 1). Tests script it.</summary>
    [NotCopied]
    public Func<float> draw = Foundation.Numbers.RandomHelper.GetRandomFloat;

    /// <summary>Boss progress: the rank-boss level reached, counting a just-won level.</summary>
    public static int Progress() =>
        Prefs.GetInt(RecorderKey.CHECKPOINT_BOSS_KEY, 1) + (CheckPointDataManager.Instance.levelSuccess ? 1 : 0) - 1;

    protected override void Awake()
    {
        var rows = ActivityDataManager.Instance.activityDatas;
        activityData = rows.Count > ActivityRow ? rows[ActivityRow] : null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    public void SetAction(Action a) => action = a;

    public void Show()
    {
        RefreshFormTime();
        ShowLeaderBoard();
        ShowBoxButton();
    }

    /// <summary>The daily step: on the first show of a new day the rank is drawn again from the progress.</summary>
    public void RefreshFormTime()
    {
        var today = World.Clock.Now.ToString(DayFormat, CultureInfo.InvariantCulture);
        // No day yet, or one lost with a damaged file: the ids are drawn and the box is left as it stands.
        if (!Prefs.HasKey(DayKey))
        {
            NewTopIds();
            Prefs.SetString(DayKey, today);
            Prefs.Save();
            return;
        }

        if (!ReadDay(out var day) || day == today)
        {
            return;
        }

        Prefs.SetString(ClickKey, "true");
        var p = Progress();
        rank = Prefs.GetInt(RankKey, 0);
        if (p == TopProgress)
        {
            rank = 1;
            Prefs.SetInt(RankKey, rank);
        }
        else if (Prefs.HasKey(LevelKey) && p == Prefs.GetInt(LevelKey, 0))
        {
            var d = Prefs.GetInt(IdleDaysKey, 0) + 1;
            Prefs.SetInt(IdleDaysKey, d);
            if (d < IdleDaysHeld || !Prefs.HasKey(RankKey))
            {
                rank = BossRankTable.GetRank(p - Math.Min(d, IdleDaysHeld - 1), draw);
            }

            Prefs.SetInt(RankKey, rank);
        }
        else
        {
            rank = BossRankTable.GetRank(p, draw);
            Prefs.SetInt(RankKey, rank);
            Prefs.SetInt(LevelKey, p);
            Prefs.SetInt(IdleDaysKey, 0);
        }

        if (rank > BossRankTable.RankedLimit)
        {
            NewTopIds();
        }

        Prefs.SetInt("NameID0", NewId());
        Prefs.SetInt("NameID1", NewId());
        Prefs.SetString(DayKey, today);
        Prefs.Save();
    }

    public void ShowLeaderBoard()
    {
        var left = activityData != null ? activityData.activityCount - activityData.saveData.playCount : 0;
        for (var i = 0; i < awardBars.Count; i++)
        {
            awardBars[i].SceneObject.SetActive(i < left);
        }

        ShowRankList();
        if (RankText != null)
        {
            if (Prefs.HasKey(RankKey))
            {
                rank = Prefs.GetInt(RankKey, 0);
                RankText.TransText = rank > BossRankTable.RankedLimit ? "NoList" : rank.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                RankText.TransText = "NoList";
            }
        }

        if (iText != null)
        {
            iText.TransText = Math.Max(left, 0).ToString(CultureInfo.InvariantCulture);
        }

        if (fightbtn != null)
        {
            fightbtn.Interactable = left > 0;
        }
    }

    /// <summary>The row above the player, the player's row and the row below; the top three while off the list.</summary>
    public void ShowRankList()
    {
        var q = Progress();
        if (q == 0)
        {
            q = 1;
        }

        var stage = ((q + 6) / 7).ToString(CultureInfo.InvariantCulture) + "-" + (q % 7 == 0 ? 7 : q % 7).ToString(CultureInfo.InvariantCulture);
        var ranked = Prefs.HasKey(RankKey) && Prefs.GetInt(RankKey, 0) <= BossRankTable.RankedLimit;
        var stored = Prefs.GetInt(RankKey, 0);
        for (var i = 0; i < rankListItems.Length; i++)
        {
            var row = rankListItems[i];
            if (row == null)
            {
                continue;
            }

            var shownRank = ranked ? stored - 1 + i : i + 1;
            var id = ranked ? Prefs.GetInt(i switch { 0 => "NameID0", 1 => "NameID", _ => "NameID1" }, 0) : Prefs.GetInt("NameNO" + i.ToString(CultureInfo.InvariantCulture), 0);
            Set(row.rank, shownRank.ToString(CultureInfo.InvariantCulture));
            Set(row.Level, ranked ? stage : "8-1");
            Set(row.UserID, id.ToString(CultureInfo.InvariantCulture));
            var colour = ranked && i == 1 ? Color.Blue : Color.White;
            Tint(row.rank, colour);
            Tint(row.Level, colour);
            Tint(row.UserID, colour);
        }
    }

    /// <summary>Shows the box of the player's tier; a box claimed today shows opened and takes no taps.</summary>
    public void ShowBoxButton()
    {
        var tier = Prefs.HasKey(RankKey) ? BossRankTable.BoxTier(Prefs.GetInt(RankKey, 0)) : 0;
        var claimed = BoxTaken();
        for (var i = 0; i < BoxButtons.Length; i++)
        {
            var box = BoxButtons[i];
            if (box == null)
            {
                continue;
            }

            box.SceneObject.SetActive(i == tier);
            box.Interactable = !claimed;
            if (claimed && i == tier)
            {
                Opened(box, i);
            }
        }

        if (claimed)
        {
            StopBoxes();
        }
        else if (anim != null)
        {
            anim.Enabled = true;
            anim.Speed = 1f;
        }
    }

    /// <summary>Claims today's box <paramref name="i"/>: its part coins, shown as granted; once a day.</summary>
    public void BoxButtonClick(int i)
    {
        if (i < 0 || i >= BoxPartCoins.Length || BoxTaken())
        {
            return;
        }

        var coins = BoxPartCoins[i];
        using (CurrencyGrants.From(GrantSource.RankingBox, i))
        {
            CurrencyDataManage.Instance.GetData(CurrencyType.PartCoin)?.GetReward(coins);
        }

        StoreDataManage.Instance.AddRawardKeyValue(DebrisKey, coins.ToString(CultureInfo.InvariantCulture) + "_0");
        Prefs.SetString(ClickKey, "false");
        Prefs.Save();
        UIManager.Instance?.ShowPage<CardLevelFailPop>();
        var box = BoxButtons[i];
        if (box != null)
        {
            box.Interactable = false;
            Opened(box, i);
        }

        StopBoxes();
    }

    /// <summary>Goes to the challenge level; the curtain's opening hides the panel.</summary>
    public void ConfirmClick()
    {
        if (Prefs.GetString(MainPage.IsStartFightKey) == "true")
        {
            Prefs.SetString(MainPage.IsStartFightKey, "yes");
        }

        var ui = UIManager.Instance;
        ui?.GoToLevel(ActivityDataManager.Instance.GetLevelTypeByActivityType(ActivityType.Activity_Factor));
        if (activityData != null)
        {
            activityData.saveData.playCount++;
            activityData.Save();
        }

        ui?.GetPage<LoadingPageBattle>()?.SetAction(Delay);
        Prefs.Save();
    }

    public void Delay()
    {
        Transform.Parent?.SceneObject.SetActive(false);
        ShowLeaderBoard();
    }

    public void Close() => Transform.Parent?.SceneObject.SetActive(false);

    /// <summary>Shows the panel's holder; the panel redraws as it comes on.</summary>
    public void Open() => Transform.Parent?.SceneObject.SetActive(true);

    /// <summary>
    /// The day of the last daily step, as stored (the key holds something). A day that cannot be read
    /// would start a new day's step and give today's box again: the step counts as done today instead
    /// (what it held is kept aside and today is stored), and false says so.
    /// </summary>
    private bool ReadDay(out string day)
    {
        const string Taken = "which tells no day; today's step counts as done and its box as given";
        day = World.Clock.Now.ToString(DayFormat, CultureInfo.InvariantCulture);
        if (PlayerSaveTool.HoldsText(DayKey))
        {
            var text = Prefs.GetString(DayKey);
            if (DateTime.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            {
                day = text;
                return true;
            }

            PlayerSaveTool.KeepTextAside(nameof(RankList), DayKey, text, Taken);
        }
        else
        {
            PlayerSaveTool.KeepAside(nameof(RankList), DayKey, Taken);
        }

        Prefs.SetString(DayKey, day);
        Prefs.Save();
        return false;
    }

    /// <summary>
    /// True once today's box is taken ("false"). A mark that is neither "true" nor "false", or one
    /// lost with a damaged save, may have said it was taken: it reads as taken and is stored so (what
    /// it held is kept aside), so a box is never given twice in a day.
    /// </summary>
    private bool BoxTaken()
    {
        if (TakenMark.TryRead(nameof(RankList), ClickKey, static t => t is "true" or "false", "today's box reads as taken", out var text, out var damaged))
        {
            return text == "false";
        }

        if (!damaged)
        {
            return false;
        }

        Prefs.SetString(ClickKey, "false");
        Prefs.Save();
        return true;
    }

    private void StopBoxes()
    {
        if (anim != null)
        {
            anim.Enabled = false;
            anim.Speed = 0f;
        }
    }

    private void NewTopIds()
    {
        for (var i = 0; i < 3; i++)
        {
            Prefs.SetInt("NameNO" + i.ToString(CultureInfo.InvariantCulture), NewId());
        }
    }

    private int NewId() => (int)(100000 + (899999 * draw()));

    private static void Opened(Button box, int i)
    {
        var image = box.GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = new Sprite("Box" + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void Tint(UIText? text, Color colour)
    {
        if (text?.m_text != null)
        {
            text.m_text.Color = colour;
        }
    }

    private static void Set(UIText? text, string value)
    {
        if (text != null)
        {
            text.TransText = value;
        }
    }
}
