using System.Collections;
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Sdk.Analytics;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.MainScreen;

/// <summary>
/// The pop-up of one timed boost: its first use is free, then rewarded videos add time, and every
/// third watch pays a diamond bonus. Besides the boost row's own countdown it keeps the boost's end
/// time in the store, which for double damage is also the instant enemies take double damage until.
/// </summary>
public sealed partial class TimeItemPop : BaseUIForm
{
    public const int WatchCycle = 3;
    public const int BonusDiamonds = 50;
    public const float WatchResetDelay = 0.5f;
    public const int FreeUseAvailable = 1;
    public const int FreeUseSpent = 2;

    public const string FreeButtonName = "FreeBtn";
    public const string AdsButtonName = "AdsBtn";
    public const string CloseButtonName = "CloseBtn";

    public UIText? title;
    public UIText? timeTxt;
    public UIText? freetext;
    public UIText? adsBtnTxt;
    public UIText? adsBtnTxt1;
    public UIText? awardDecTxt;
    public SceneObject? freebtn;
    public SceneObject? adsBtn;
    public SceneObject? adsBtn1;
    public SceneObject? content;
    public SceneObject? attackTeachObj;

    /// <summary>The watch bar and its two sparkles at 0.75 and 0.85.</summary>
    public Image? WatchSlider;
    public SceneObject? SliderImage1;
    public SceneObject? SliderImage2;

    /// <summary>The boost shown; it stays from the last caller.</summary>
    [NotCopied]
    public TimeItemData? itemData;

    /// <summary>The watch count read at the last refresh.</summary>
    [NotCopied]
    public int watchTime;

    /// <summary>Fill speed of the watch bar, per frame.</summary>
    public float speed = 2f;

    /// <summary>The boost last granted by this pop-up.</summary>
    [NotCopied]
    public int itmeType = -1;

    public readonly int itmeAutoMerge = (int)TimeItemType.AutoMerge;
    public readonly int itmeDamage = (int)TimeItemType.Damage;
    public readonly int itemReward = (int)TimeItemType.Reward;

    private Action<float>? refreshAutoMerger;

    private Action<float> RefreshAutoMergerAction => refreshAutoMerger ??= RefreshAutoMerger;

    /// <summary>Boosts whose watch count reached the end of its cycle and waits for its reset.</summary>
    private static readonly HashSet<int> PendingResets = new();

    static TimeItemPop() => Statics.Register("TimeItemPop.PendingResets", static () => PendingResets.Clear());

    public override void DOInit()
    {
        base.DOInit();
        awardDecTxt?.SetTxt("Watch_Five_Get_Award");
    }

    public void SetData(TimeItemData? data)
    {
        itemData = data;
        TeachRefresh();
    }

    public override void Show()
    {
        // The speed button opens the pop-up without choosing: before any caller chose, it offers double damage.
        itemData ??= TimeItemManage.Instance.GetData((int)TimeItemType.Damage);
        base.Show();
        if (content != null)
        {
            content.Transform.LocalScale = Vector3.One;
        }

        ShowTime();
    }

    public override void TimeRefresh() => ShowTime();

    public override void Refresh()
    {
        base.Refresh();
        RefreshPanel();
    }

    // The label is rewritten only when its seconds changed, so an idle tick allocates nothing.
    [NotCopied]
    private int shownSeconds = -1;

    [NotCopied]
    private TimeItemData? shownRow;

    private void ShowTime()
    {
        if (timeTxt == null || itemData == null || (itemData == shownRow && itemData.coolTime == shownSeconds))
        {
            return;
        }

        shownRow = itemData;
        shownSeconds = itemData.coolTime;
        timeTxt.SetTxt(string.Empty, itemData.GetCoolTimeStr());
    }

    /// <summary>The name, the free or advertisement button by the watch count, and the minutes the next watch adds.</summary>
    public void RefreshPanel()
    {
        if (itemData == null)
        {
            return;
        }

        var id = itemData.id;
        title?.SetTxt(itemData.name);
        var still = StillKey(id);
        if (!Prefs.HasKey(still))
        {
            timeTxt?.SetTxt(string.Empty, TimeManager.SecondsAsFormattedStringNew(0));
            shownSeconds = -1;
            Prefs.SetString(still, DateStamp.ToText(World.Clock.Now));
            if (id == (int)TimeItemType.Damage)
            {
                TimeItemManage.Instance.DoubleAttackTime = ReadEndTime(id);
            }
        }

        var watch = WatchKey(id);
        if (!Prefs.HasKey(watch))
        {
            Prefs.SetInt(watch, 0);
        }

        // A full cycle whose reset was lost (the game ended within the half second) starts over.
        if (Prefs.GetInt(watch, 0) >= WatchCycle && !PendingResets.Contains(id))
        {
            Prefs.SetInt(watch, 0);
        }

        watchTime = Prefs.GetInt(watch, 0);
        WatchBtnShow(watchTime, id);
        freetext?.SetTxt("FreeMinutes");
        var minutes = (TimeItemManage.Instance.GetTimeByWatchTime(id, watchTime, false) / 60).ToString(CultureInfo.InvariantCulture);
        adsBtnTxt1?.SetTxt("Minute", string.Empty, minutes);
        adsBtnTxt?.SetTxt("Minute", string.Empty, minutes);
    }

    /// <summary>The free button while the free use is still there and no watch counted; the advertisement button otherwise.</summary>
    public void WatchBtnShow(int now, int itemID)
    {
        var flag = FreeFlagKey(itemID);
        if (flag == null)
        {
            return;
        }

        var free = now == 0 && Prefs.GetInt(flag, 0) == FreeUseAvailable;
        freebtn?.SetActive(free);
        adsBtn?.SetActive(!free);
    }

    /// <summary>The watch bar's target fill for a watch count.</summary>
    public float SliderMove(int watchTime) => watchTime switch
    {
        <= 0 => 0f,
        1 => 0.75f,
        2 => 0.85f,
        _ => 1f,
    };

    /// <summary>One frame of the watch bar: it moves toward its target by frames, whatever the time scale.</summary>
    public void SliderJiazai()
    {
        if (WatchSlider == null)
        {
            return;
        }

        var target = SliderMove(watchTime);
        if (target >= WatchSlider.FillAmount)
        {
            WatchSlider.FillAmount += speed * 0.02f;
            var fill = WatchSlider.FillAmount;
            SliderImage1?.SetActive(fill is >= 0.75f and <= 0.8f && target == 0.75f);
            SliderImage2?.SetActive(fill is >= 0.85f and <= 0.89f && target == 0.85f);
        }

        if (target <= WatchSlider.FillAmount)
        {
            WatchSlider.FillAmount -= speed * 0.02f;
        }
    }

    protected override void Update() => SliderJiazai();

    /// <summary>The one free use: the boost's free seconds, counted as the first watch of the first cycle.</summary>
    public void FreeClick()
    {
        if (itemData == null)
        {
            return;
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        AddWatchTime();
        var id = itemData.id;
        var left = itemData.coolTime;
        itemData.GetReward(itemData.freeTime);
        StoreEndTime(id, left, itemData.freeTime);
        switch ((TimeItemType)id)
        {
            case TimeItemType.AutoMerge:
                itmeType = itmeAutoMerge;
                PlatformMgr.Instance?.AutoMerge(TimeItemManage.Instance.GetTimeByWatchTime(id, WatchCount(id), true), RefreshAutoMergerAction);
                Prefs.SetInt(RecorderKey.DOUBLESYNTHESIS, FreeUseSpent);
                break;
            case TimeItemType.Damage:
                itmeType = itmeDamage;
                PlatformMgr.Instance?.RefreshAllIdleTower();
                ChangeBGM();
                Prefs.SetInt(RecorderKey.DOUBLEATTACK, FreeUseSpent);
                break;
            case TimeItemType.Reward:
                itmeType = itemReward;
                Prefs.SetInt(RecorderKey.DOUBLECOIN, FreeUseSpent);
                break;
        }

        GameLogEvents.Gain(itmeType + 5, itmeType + 5, itemData.freeTime);
        Refresh();
    }

    /// <summary>A rewarded video for more boost time; a failed one changes nothing.</summary>
    public void ClickADS()
    {
        if (itemData == null)
        {
            return;
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        var row = itemData;
        var placement = -row.id;
        SDKManager.Instance?.ShowADS(placement, ok => AdsResult(row, placement, ok));
    }

    private void AdsResult(TimeItemData row, int placement, bool ok)
    {
        if (!ok)
        {
            UIManager.Instance?.ShowMessage("WATCH_FAILED");
            return;
        }

        var id = row.id;
        var left = row.coolTime;
        var boosts = TimeItemManage.Instance;
        var before = WatchCount(id);
        switch ((TimeItemType)id)
        {
            case TimeItemType.AutoMerge:
                {
                    itmeType = itmeAutoMerge;
                    var s = boosts.GetTimeByWatchTime(id, before, true);
                    row.GetReward(s);
                    PlatformMgr.Instance?.AutoMerge(s, RefreshAutoMergerAction);
                    break;
                }

            case TimeItemType.Damage:
                itmeType = itmeDamage;
                row.GetReward(boosts.GetTimeByWatchTime(id, before, true));
                PlatformMgr.Instance?.RefreshAllIdleTower();
                ChangeBGM();
                break;
            case TimeItemType.Reward:
                row.GetReward(boosts.GetTimeByWatchTime(id, before, true));
                itmeType = itemReward;
                break;
        }

        AddWatchTime(id);
        var third = WatchCount(id) == WatchCycle;
        if (third)
        {
            CurrencyDataManage.Instance.GetData(CurrencyType.Diamond)?.GetReward(BonusDiamonds);
            var award = id is (int)TimeItemType.Damage or (int)TimeItemType.Reward ? (int)CurrencyType.Diamond : id;
            UIManager.Instance?.ShowStoreData(SceneObject, [BonusDiamonds], [row.icon], [award], false, null, null);
            ResetWatchLater(id);
        }

        var page = (itmeType + 5).ToString(CultureInfo.InvariantCulture);
        var payload = new LogPayload().Add("items", placement).Add("count", 1).Add("page", itmeType + 5);
        if (third)
        {
            payload.Add("object", page + "_" + ((int)CurrencyType.Diamond).ToString(CultureInfo.InvariantCulture))
                .Add("ocount", row.addOnceTime + "_" + BonusDiamonds.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            payload.Add("object", itmeType + 5).Add("ocount", row.addOnceTime);
        }

        LogUploader.sendGameLog("use", payload.Add("maxstage", CheckPointDataManager.Instance.CurLevel));
        StoreEndTime(id, left, boosts.GetTimeByWatchTime(id, WatchCount(id), true));
        if (itemData == row)
        {
            Refresh();
        }
    }

    // The reset waits half a second of real time on the page manager, which outlives this pop-up:
    // a pop-up closed in between must not leave the count at the end of its cycle, or the bonus
    // would never come again.
    private static void ResetWatchLater(int id)
    {
        PendingResets.Add(id);
        var host = UIManager.Instance;
        if (host == null)
        {
            ResetWatch(id);
            return;
        }

        host.StartRoutine(SliseDelay(id));
    }

    private static IEnumerator SliseDelay(int id)
    {
        yield return new WaitForSecondsRealtime(WatchResetDelay);
        ResetWatch(id);
    }

    private static void ResetWatch(int id)
    {
        if (PendingResets.Remove(id))
        {
            Prefs.SetInt(WatchKey(id), 0);
        }
    }

    /// <summary>The close button: the pop-up is hidden and the battle resumes when the main page is alone.</summary>
    public void CloseSlise()
    {
        if (WatchSlider != null)
        {
            WatchSlider.FillAmount = 0f;
        }

        Hide();
        if (DataManager.Instance is { } data)
        {
            data.canJump = true;
        }

        var ui = UIManager.Instance;
        var flow = FightingManager.Instance;
        if (ui != null && !ui.IsMainPage())
        {
            flow?.PauseGame();
        }
        else if (!TowerDataManage.Instance.OpenGetPlantPop(null))
        {
            flow?.MainPageContinueGame();
        }
    }

    public void CloseClick()
    {
    }

    /// <summary>One more watch in the boost's cycle.</summary>
    public void AddWatchTime()
    {
        if (itemData != null)
        {
            AddWatchTime(itemData.id);
        }
    }

    private static void AddWatchTime(int id) => Prefs.SetInt(WatchKey(id), WatchCount(id) + 1);

    /// <summary>The double-attack music and the speed lines.</summary>
    public void ChangeBGM()
    {
        var audio = GameAudioManager.Instance;
        audio?.PlayMusic(audio.UIDoubleAttactBgm);
        UIManager.Instance?.ShowPage<SuDuXian>();
    }

    /// <summary>The field's auto-merge reports the seconds it has left.</summary>
    public void RefreshAutoMerger(float second)
    {
        shownSeconds = -1;
        timeTxt?.SetTxt(string.Empty, TimeManager.Instance?.SecondToTime((double)second, true) ?? string.Empty);
    }

    /// <summary>The after-defeat tutorial moves on once double damage was used today.</summary>
    public void TeachRefresh()
    {
        var data = DataManager.Instance;
        if (data != null && data.gameFailedTeach == GameFailedTeach.DoubleAttack
            && itemData is { id: (int)TimeItemType.Damage } && itemData.saveData.activeNum >= 1)
        {
            data.SetGameFailedTeach(GameFailedTeach.MergeIdle);
        }

        attackTeachObj?.SetActive(false);
    }

    // The end time moves on from the stored end while the boost runs and from now once it is over.
    private static void StoreEndTime(int id, int leftBefore, int seconds)
    {
        var start = leftBefore <= 0 ? World.Current.Clock.Now : ReadEndTime(id);
        Prefs.SetString(StillKey(id), DateStamp.ToText(start.AddSeconds(seconds)));
        if (id == (int)TimeItemType.Damage)
        {
            TimeItemManage.Instance.DoubleAttackTime = ReadEndTime(id);
        }
    }

    /// <summary>The boost's stored end time; absent it is now, unreadable it is logged and read as now.</summary>
    public static DateTime ReadEndTime(int id)
    {
        var key = StillKey(id);
        var now = World.Current.Clock.Now;
        if (!Prefs.HasKey(key))
        {
            return now;
        }

        var text = Prefs.GetString(key);
        if (DateStamp.TryParse(text, out var end))
        {
            return end;
        }

        Log.Error("\"" + key + "\" is not a date  " + text);
        return now;
    }

    public static string StillKey(int id) => RecorderKey.TIME_ITEM_STILL_TIME + id.ToString(CultureInfo.InvariantCulture);

    public static string WatchKey(int id) => RecorderKey.TIME_ITEM_WATCH_TIME + id.ToString(CultureInfo.InvariantCulture);

    private static int WatchCount(int id) => Prefs.GetInt(WatchKey(id), 0);

    /// <summary>The free-use flag of a boost, or none for a boost without a free use.</summary>
    public static string? FreeFlagKey(int id) => id switch
    {
        (int)TimeItemType.Damage => RecorderKey.DOUBLEATTACK,
        (int)TimeItemType.Reward => RecorderKey.DOUBLECOIN,
        (int)TimeItemType.AutoMerge => RecorderKey.DOUBLESYNTHESIS,
        _ => null,
    };

    [Template(UIManager.UIPageURL + nameof(TimeItemPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<TimeItemPop>(PageType.Popup);
        var root = page.SceneObject;
        page.content = PageTemplate.Child(root, "Content");
        var content = page.content;
        page.title = PageTemplate.Label(content, "Title");
        page.timeTxt = PageTemplate.Label(content, "Time");
        page.awardDecTxt = PageTemplate.Label(content, "AwardDec");
        var free = PageTemplate.Button(content, FreeButtonName, page.FreeClick);
        page.freebtn = free.SceneObject;
        page.freetext = PageTemplate.Label(page.freebtn, "Text");
        page.adsBtn = PageTemplate.Button(content, AdsButtonName, page.ClickADS).SceneObject;
        page.adsBtnTxt = PageTemplate.Label(page.adsBtn, "Text");
        page.adsBtn1 = PageTemplate.Button(content, AdsButtonName + "1", page.ClickADS).SceneObject;
        page.adsBtn1.SetActive(false);
        page.adsBtnTxt1 = PageTemplate.Label(page.adsBtn1, "Text");
        page.WatchSlider = PageTemplate.Picture(content, "WatchSlider");
        page.WatchSlider.FillAmount = 0f;
        page.SliderImage1 = PageTemplate.Child(page.WatchSlider.SceneObject, "Spark1", false);
        page.SliderImage2 = PageTemplate.Child(page.WatchSlider.SceneObject, "Spark2", false);
        page.attackTeachObj = PageTemplate.Child(content, "AttackTeach", false);
        PageTemplate.Button(content, CloseButtonName, page.CloseSlise);
        return root;
    }
}
