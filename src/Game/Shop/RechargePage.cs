/*
 * Shows the offer's day rewards and keeps the claim progress in Prefs as a count of claimed days
 * plus the stamp of the last claim. OnEnable turns the count into the day to lay out,
 * SetRewardData builds its cells and wires the claim to that day's button, and ShowReward only
 * swaps cells and looks for a preview. GetNowDayReward checks stamp and count, pays what
 * rewardDataList holds, saves and closes. Closing runs through closeClick, which either closes the
 * page or starts a fly-back effect that ends in Close.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Results;
using Garden.Game.Collection;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop;

/// <summary>
/// The first-recharge offer: after the first real-money purchase three day rewards can be claimed,
/// the first at once and each further one on a later calendar day than the claim before. Before any
/// purchase the page only shows the rewards and sends the player to the shop.
/// </summary>
public sealed partial class RechargePage : BaseUIForm
{
    /// <summary>
    /// Day indexes run from 0 to 2, while the stored claim count runs from 0 to 3; OnEnable
    /// therefore clamps a finished count of 3 to index 2.
    /// </summary>
    public const int Days = 3;
    public const int QuietUpToLevel = 20;
    public const string RechargeFirstKey = "RechargeFirst";
    public const string ClaimButtonName = "ClaimDay";
    public const string DayTabName = "DayTab";

    /// <summary>The active look of each day's button.</summary>
    public Button?[] dayButtonList = [];

    /// <summary>The finished look of each day's button.</summary>
    public Button?[] dayButtonFinishList = [];

    public UIText?[] dailyUITexts = [];
    public UIText?[] dailyUIFinishTexts = [];
    public Rechargeaward? reward;
    public Transform? RewardTrans;
    public UIText? RechargeDec;
    public UIText? goStoreText;
    public UIEffect closeClickSound = UIEffect.Click_1;

    [NotCopied]
    public List<SceneObject> rewardButtonList = new();

    /// <summary>
    /// Rewards of the day whose cells are on screen. GetNowDayReward pays from this list, so it
    /// must match ButtonSelect when a claim is tapped.
    /// </summary>
    [NotCopied]
    public List<RechargeRewardData> rewardDataList = new();

    /// <summary>
    /// One entry per day, each a '|'-separated list; position i in this and the three lists below
    /// belongs to the same reward.
    /// </summary>
    [NotCopied]
    public List<string> RewardidList = new();

    [NotCopied]
    public List<string> RewardCountlist = new();

    [NotCopied]
    public List<string> RewardiconList = new();

    [NotCopied]
    public List<string> RewardiconGetList = new();

    /// <summary>
    /// The day laid out by SetRewardData, whose button carries the claim; a preview through
    /// ShowReward leaves it unchanged.
    /// </summary>
    [NotCopied]
    public int ButtonSelect;

    /// <summary>
    /// The day last laid out as claimable, or -1 before there was one. It is not cleared while a
    /// later day is still waiting, so ShowReward compares it with ButtonSelect.
    /// </summary>
    [NotCopied]
    public int nowCan = -1;

    [NotCopied]
    private bool flyingBack;

    [NotCopied]
    private bool closedInFlight;

    private static bool NotBoughtYet => Prefs.GetString(RecorderKey.RECHARGE_BUY) != "true";

    protected override void OnEnable()
    {
        flyingBack = false;
        closedInFlight = false;
        // The day lists are the sunflower data's own; they are filled once it has read its table.
        if (SunFlowerData.Instance is { } data)
        {
            RewardidList = data.rewardidList;
            RewardCountlist = data.rewardCountList;
            RewardiconList = data.rewardIconList;
            RewardiconGetList = data.rewardIconGetList;
        }

        RechargeDec?.SetTxt("Recharge");
        goStoreText?.SetTxt("GoStore");
        SetRewardData(Math.Clamp(Prefs.GetInt(RecorderKey.RECHARGE_TIME), 0, Days - 1));
    }

    public override void Show()
    {
        base.Show();

        // The fly-back effect of the last close shrank the page away.
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>True once the calendar day after the last claim has begun (or nothing was claimed).</summary>
    public static bool IsNextDay()
    {
        if (!Prefs.HasKey(RecorderKey.RECHARGE_DAY))
        {
            return true;
        }

        if (!RechargeDay.TryRead(out var last))
        {
            // An unreadable stamp opens the next day instead of locking the player out for good.
            Log.Error("RechargePage: \"" + RecorderKey.RECHARGE_DAY + "\" holds \"" + Prefs.GetString(RecorderKey.RECHARGE_DAY) + "\", not a date; read as a day ago");
            return true;
        }

        // Counted by calendar day, not by 24 hours: after a claim at 23:50 the next day opens ten
        // minutes later, at midnight.
        return World.Current.Clock.Now >= last.Date.AddDays(1);
    }

    /// <summary>Lays out day <paramref name="d"/>: its rewards and the day buttons.</summary>
    public void SetRewardData(int d)
    {
        foreach (var cell in rewardButtonList)
        {
            World.Destroy(cell);
        }

        rewardButtonList.Clear();
        rewardDataList.Clear();
        ButtonSelect = d;
        BuildCells(d);
        // The claim is taken off each day's button before it is added to one; otherwise laying out
        // the same day twice would run it twice on one tap.
        for (var i = 0; i < dayButtonList.Length; i++)
        {
            dayButtonList[i]?.OnClick.RemoveListener(GetNowDayReward);
        }

        // Before a purchase the first day alone gets the active look, and the method returns
        // without wiring a claim or setting nowCan.
        if (NotBoughtYet)
        {
            for (var i = 0; i < Days; i++)
            {
                SetLook(i, false, "DAILY" + (i + 1).ToString(CultureInfo.InvariantCulture));
            }

            SetLook(0, true, "DAILY1");
            return;
        }

        var today = SameDay();
        // Day d passes through here too, which readies its finished label for when a preview shows
        // another day. With d = 1 the labels become Recieved, DAILY2 and DAILY3.
        for (var i = 0; i < Days; i++)
        {
            SetLook(i, false, i < d ? "Recieved" : "DAILY" + (i + 1).ToString(CultureInfo.InvariantCulture));
        }

        // A day that follows a claim made today keeps its plain day label and leaves nowCan alone.
        // Day 0 has no claim before it, so it can be taken at once.
        if (today && d > 0)
        {
            SetLook(d, true, "DAILY" + (d + 1).ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            SetLook(d, true, "Recieve");
            nowCan = d;
        }

        // Wired even while the day is still waiting, so that the tap reaches GetNowDayReward and
        // brings up the TomorrowPickit message.
        if (d < dayButtonList.Length && dayButtonList[d] is { } active)
        {
            active.Interactable = true;
            active.OnClick.AddListener(GetNowDayReward);
        }
    }

    /// <summary>
    /// The shop button: the hub opens on its shop tab over the paused battle, and closing the hub
    /// brings this page back.
    /// </summary>
    public void GoShop()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        SceneObject.SetActive(false);
        var ui = UIManager.Instance;
        var hub = ui?.ShowPage<TurretPage>();
        if (ui == null || hub == null)
        {
            return;
        }

        hub.Refresh();
        TurretPage.canClick = true;
        hub.StoreClick(() => ui.ShowPage<RechargePage>());
        FightingManager.Instance?.PauseGame();
    }

    /// <summary>Claims the day shown, once its day has come.</summary>
    public void GetNowDayReward()
    {
        var ui = UIManager.Instance;
        if (NotBoughtYet)
        {
            closeClick();
            ui?.GetPage<MainPage>()?.StoreClick();
            return;
        }

        if (ButtonSelect != 0)
        {
            if (!IsNextDay())
            {
                UIManager.UpController("TomorrowPickit", SceneObject);
                return;
            }

            if (ButtonSelect == Days - 1 && ui != null)
            {
                ui.SetAction_RechargePageDone(() => ui.rechargePageDone = true);
            }
        }

        // A second tap after the first claim finds a count of 1 while ButtonSelect is still 0; the
        // page is then laid out for the stored day instead of paying again.
        var claimed = Prefs.GetInt(RecorderKey.RECHARGE_TIME);
        if (claimed != ButtonSelect)
        {
            SetRewardData(Math.Clamp(claimed, 0, Days - 1));
            return;
        }

        // The list holds this day's rewards although previews refill it: the wired button shows
        // only while its own day is on screen.
        var hub = DataManager.Instance;
        foreach (var data in rewardDataList)
        {
            hub?.CollectRechargeData(data.id, data.count);
        }

        // Count and stamp are written before the page closes, since closeClick reads the count to
        // see whether the offer is over.
        Prefs.SetInt(RecorderKey.RECHARGE_TIME, claimed + 1);
        Prefs.SetString(RecorderKey.RECHARGE_DAY, DateStamp.ToText(World.Clock.Now));
        Prefs.Save();
        ui?.ShowStoreData(
            ui.GetPage<MainPage>()?.SceneObject,
            [.. rewardDataList.Select(r => r.count)],
            [.. rewardDataList.Select(r => r.rewardIcon)],
            [.. rewardDataList.Select(r => r.id)],
            false,
            null,
            null);
        closeClick();
    }

    /// <summary>Previews day <paramref name="d"/> from its tab.</summary>
    public void ShowReward(int d)
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        for (var i = 0; i < Days; i++)
        {
            SetActiveLook(i, false);
            SetFinishedLook(i, true);
        }

        if (d < dailyUITexts.Length && d < dailyUIFinishTexts.Length && dailyUITexts[d] is { } label && dailyUIFinishTexts[d] is { } finished)
        {
            label.TransText = finished.key;
        }

        // Marks the claimable day while another is previewed. The comparison with ButtonSelect
        // drops a stale value: once day 0 is claimed, nowCan can still be 0 while ButtonSelect is
        // 1.
        if (nowCan >= 0 && nowCan < Days && nowCan != d && nowCan == ButtonSelect && nowCan < dailyUIFinishTexts.Length)
        {
            dailyUIFinishTexts[nowCan]?.SetTxt("CanGet");
        }

        // Must follow the label copy above, which can bring CanGet over from the day's tab.
        if (d == nowCan && d == ButtonSelect && d < dailyUITexts.Length)
        {
            dailyUITexts[d]?.SetTxt("Recieve");
        }

        // The active look takes the finished one's place, as when the day is laid out.
        SetActiveLook(d, true);
        SetFinishedLook(d, false);
        BuildCells(d);
    }

    /// <summary>
    /// Runs the steps of leaving, then closes the page or starts the fly-back. It calls base.Close
    /// because the page's own Close would lead back here.
    /// </summary>
    public void closeClick()
    {
        if (GameSuccessPop.isShow)
        {
            UIManager.Instance?.GetPage<GameSuccessPop>()?.ps?.SceneObject.SetActive(true);
        }

        MainPage.SanriTexiao = true;
        var manager = FightingManager.Instance;
        if (manager != null && Prefs.GetString(RecorderKey.IS_SHOW_DAILY) != "false")
        {
            manager.SetAction_isRechargeClose(() => manager.isRechargeClose = true);
        }

        var main = UIManager.Instance?.GetPage<MainPage>();
        if (Prefs.GetInt(RecorderKey.RECHARGE_TIME) >= Days)
        {
            SceneObject.SetActive(false);
            main?.rechargeBtn?.SetActive(false);
        }

        // Up to level 20 the page closes plainly. From level 21 the first close flies back and
        // stores the flag, and later ones close plainly again.
        if (CheckPointDataManager.Instance.CurLevel <= QuietUpToLevel || Prefs.GetInt(RechargeFirstKey) != 0 || main == null)
        {
            base.Close();
        }
        else
        {
            // The first close past the quiet levels shows the player where the offer lives.
            Prefs.SetInt(RechargeFirstKey, 1);
            Prefs.Save();
            // Must be set before the effect starts, because the effect ends in Close, which would
            // otherwise run all of closeClick again.
            flyingBack = true;
            main.ClosePageEffect(this, PageCloseEffect.Recharge);
        }

        GameAudioManager.Instance?.PlaySound(closeClickSound);
    }

    public override void Close()
    {
        if (flyingBack)
        {
            // The fly-back effect ends by closing the page; the close's own steps ran when it started,
            // and a tap meanwhile closes nothing twice.
            if (!closedInFlight)
            {
                closedInFlight = true;
                base.Close();
            }

            return;
        }

        closeClick();
    }

    /// <summary>
    /// Replaces the cells and rewardDataList with the rewards of day d. A day outside the id list
    /// leaves both empty, as happens when the table has not been read.
    /// </summary>
    private void BuildCells(int d)
    {
        foreach (var cell in rewardButtonList)
        {
            World.Destroy(cell);
        }

        rewardButtonList.Clear();
        rewardDataList.Clear();
        if (d < 0 || d >= RewardidList.Count)
        {
            return;
        }

        var ids = RewardidList[d].Split('|');
        // Shorter lists are tolerated: with ids "3|7" and counts "10", item 7 gets a count of 0,
        // and missing icon names become empty strings.
        var counts = d < RewardCountlist.Count ? RewardCountlist[d].Split('|') : [];
        var icons = d < RewardiconList.Count ? RewardiconList[d].Split('|') : [];
        var gets = d < RewardiconGetList.Count ? RewardiconGetList[d].Split('|') : [];
        for (var i = 0; i < ids.Length; i++)
        {
            // A skipped id still uses up its position, so the ids after it keep their own counts
            // and icons.
            if (!int.TryParse(ids[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                Log.Error("RechargePage: day " + (d + 1).ToString(CultureInfo.InvariantCulture) + " names \"" + ids[i] + "\", not an item id; skipped");
                continue;
            }

            var count = i < counts.Length && int.TryParse(counts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
            var data = new RechargeRewardData
            {
                id = id,
                count = count,
                icon = i < icons.Length ? icons[i] : string.Empty,
                rewardIcon = i < gets.Length ? gets[i] : string.Empty,
            };
            // Recorded even where no cell can be drawn, since the claim pays from the data and not
            // from the cells.
            rewardDataList.Add(data);
            if (reward != null && RewardTrans != null)
            {
                var cell = World.Instantiate(reward.SceneObject, RewardTrans);
                cell.SetActive(true);
                cell.GetComponent<Rechargeaward>()?.SetData(count, data.icon);
                rewardButtonList.Add(cell);
            }
        }
    }

    /// <summary>
    /// Switches a day between its two buttons, showing one and hiding the other, and labels the one
    /// shown. A list too short for the day is passed over; the day must not be negative.
    /// </summary>
    private void SetLook(int day, bool active, string label)
    {
        if (active)
        {
            SetActiveLook(day, true);
            if (day < dailyUITexts.Length)
            {
                dailyUITexts[day]?.SetTxt(label);
            }

            if (day < dayButtonFinishList.Length)
            {
                dayButtonFinishList[day]?.SceneObject.SetActive(false);
            }

            return;
        }

        SetActiveLook(day, false);
        if (day < dayButtonFinishList.Length && dayButtonFinishList[day] is { } finished)
        {
            finished.SceneObject.SetActive(true);
            finished.Interactable = true;
        }

        if (day < dailyUIFinishTexts.Length)
        {
            dailyUIFinishTexts[day]?.SetTxt(label);
        }
    }

    private void SetFinishedLook(int day, bool on)
    {
        if (day >= 0 && day < dayButtonFinishList.Length && dayButtonFinishList[day] is { } finished)
        {
            finished.SceneObject.SetActive(on);
            finished.Interactable = true;
        }
    }

    private void SetActiveLook(int day, bool on)
    {
        if (day < dayButtonList.Length && dayButtonList[day] is { } active)
        {
            active.SceneObject.SetActive(on);
            active.Interactable = true;
        }
    }

    /// <summary>
    /// False without a readable stamp, which lets SetRewardData offer the day, in line with
    /// IsNextDay.
    /// </summary>
    private static bool SameDay() =>
        RechargeDay.TryRead(out var last) && last.Date == World.Current.Clock.Now.Date;

    [Template(UIManager.UIPageURL + nameof(RechargePage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<RechargePage>(PageType.Popup);
        var root = page.SceneObject;
        page.RechargeDec = PageTemplate.Label(root, "RechargeDec");
        page.goStoreText = PageTemplate.Label(root, "GoStoreText");
        page.dayButtonList = new Button?[Days];
        page.dayButtonFinishList = new Button?[Days];
        page.dailyUITexts = new UIText?[Days];
        page.dailyUIFinishTexts = new UIText?[Days];
        for (var i = 0; i < Days; i++)
        {
            // Each tab needs its own copy: a lambda capturing i would see its final value, 3, on
            // every tap.
            var day = i;
            var n = (i + 1).ToString(CultureInfo.InvariantCulture);
            page.dayButtonList[i] = PageTemplate.Button(root, ClaimButtonName + n, static () => { });
            // Starts without listeners, because SetRewardData wires the claim to the laid-out day
            // alone.
            page.dayButtonList[i]!.OnClick.RemoveAllListeners();
            page.dailyUITexts[i] = PageTemplate.Label(page.dayButtonList[i]!.SceneObject, "Text");
            page.dayButtonFinishList[i] = PageTemplate.Button(root, DayTabName + n, () => page.ShowReward(day));
            page.dailyUIFinishTexts[i] = PageTemplate.Label(page.dayButtonFinishList[i]!.SceneObject, "Text");
        }

        var cell = PageTemplate.Child(root, "Reward", false);
        page.reward = cell.AddComponent<Rechargeaward>();
        page.reward.RewardIcon = PageTemplate.Picture(cell, "Icon");
        page.reward.RewardCountText = PageTemplate.Child(cell, "Count").AddComponent<Text>();
        page.RewardTrans = PageTemplate.Child(root, "Rewards").Transform;
        PageTemplate.Button(root, "GoStoreBtn", page.GoShop);
        PageTemplate.CloseButton(page);
        return root;
    }
}
