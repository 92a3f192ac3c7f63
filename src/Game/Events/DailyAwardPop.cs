/*
 * Runs the sign-in pop-up from the records in DailyAwardSystem. DOInit makes the cells once and
 * keeps them in awards, which Refresh and GetClick then walk. GetClick marks the first claimable
 * day as got, pays it through OpenBox or ShowReward, and closes the pop-up if the sign-in is at
 * its end. ShowReward leaves callbacks on the UIManager for the reward list and afterwards checks
 * whether they were taken.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Game.Ui.Motion;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Events;

/// <summary>
/// The seven-day sign-in: one cell per day, today's claimable day highlighted, one claim button. A claim
/// marks the day got and pays it at once: the two box days open the box page, the others go through
/// the reward list, which grants the day as it shows and adds a watched double's second half.
/// </summary>
public sealed partial class DailyAwardPop : BaseUIForm
{
    public const int AdsBoxAward = 8198;
    public const int NormalBoxAward = 8197;
    public const int LastDayId = 7;

    /// <summary>Embedded under the options pop-up's sign-in tab: enabling shows it, disabling closes it.</summary>
    public bool isPage;

    /// <summary>
    /// Kept in the order of the records; a cell's index here is the position that GetClick passes
    /// to ShowReward.
    /// </summary>
    [NotCopied]
    public List<DailyAwardChild> awards = [];

    public DailyAwardChild? awardPre;
    public Transform? awardListTran;
    public DailyAwardChild? lastDay;
    public Button? getBtn;
    public Sprite? cantClickSpr;
    public Sprite? canClickSpr;
    public UIEffect closeClickSound = UIEffect.Click_2;

    [NotCopied]
    public Action? Callback;

    /// <summary>
    /// Set only in DOInit, to the ordinary cell whose day was claimable then; it stays null when
    /// there is none or when the claimable day is the last.
    /// </summary>
    [NotCopied]
    public SceneObject? nowObj;

    public override void DOInit()
    {
        base.DOInit();
        foreach (var record in DailyAwardSystem.dailyAwards)
        {
            // The last day has its own ready-made cell and ends the setup, so a record placed
            // after it would get no cell.
            if (record.id == LastDayId)
            {
                if (lastDay != null)
                {
                    lastDay.Init(record);
                    awards.Add(lastDay);
                }

                return;
            }

            var cell = MakeCell();
            if (cell == null)
            {
                continue;
            }

            var obj = cell.SceneObject;
            // Each copy starts from the same marks, and the day's state then adds "Choose" or
            // "Old" on top of "Normal".
            Mark(obj, "Normal", true);
            Mark(obj, "Old", false);
            Mark(obj, "Choose", false);
            switch (record.saveData.state)
            {
                case DailyAwardState.CanGet:
                    nowObj = obj;
                    Mark(obj, "Choose", true);
                    break;
                case DailyAwardState.Got:
                    Mark(obj, "Old", true);
                    break;
            }

            obj.SetActive(true);
            obj.Transform.LocalPosition = Vector3.Zero;
            obj.Transform.LocalScale = Vector3.One;
            cell.Init(record);
            awards.Add(cell);
        }
    }

    public override void Show()
    {
        base.Show();
        Refresh();
        Transform.LocalScale = Vector3.One;
    }

    public override void Refresh()
    {
        var can = DailyAwardSystem.CheckCanGet();
        if (getBtn != null)
        {
            var image = getBtn.GetComponent<Image>();
            if (image != null)
            {
                // The same answer picks the sprite and allows the tap, so the button's look and
                // its behaviour stay in step.
                image.Sprite = can ? canClickSpr : cantClickSpr;
            }

            getBtn.Interactable = can;
        }

        foreach (var cell in awards)
        {
            cell.Refresh();
        }
    }

    public override void OnBack()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);
        base.OnBack();
    }

    /// <summary>
    /// Holds one action, so a second call replaces the first. Close invokes it each time and does
    /// not clear it.
    /// </summary>
    public void SetAction(Action action) => Callback = action;

    /// <summary>Claims the first claimable day; one day a tap.</summary>
    public void GetClick()
    {
        var ui = UIManager.Instance;
        // Asked before the claim and again after the loop, because GetAward in between can change
        // the answer.
        if (Ending())
        {
            ui?.SetAction_dailyPageDone(() => ui.dailyPageDone = true);
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        for (var i = 0; i < awards.Count; i++)
        {
            var record = awards[i].curdata;
            if (record == null || record.saveData.state != DailyAwardState.CanGet)
            {
                continue;
            }

            // The day is marked before anything is paid, so from here on every path has to pay it.
            DailyAwardSystem.GetAward(record);
            if (nowObj != null)
            {
                Mark(nowObj, "Old", true);
            }

            if (record.awardID is AdsBoxAward or NormalBoxAward)
            {
                // The day's award is the box: what it holds is the day's pay.
                using var day = CurrencyGrants.From(GrantSource.SignIn, record.id);
                // The grant source stays in force until this block ends, so the box has to be
                // opened inside it.
                OpenBox(record.awardID == AdsBoxAward ? BoxType.ADS : BoxType.Normal);
            }
            else
            {
                ShowReward(ui, record, i);
            }

            break;
        }

        // Also reached when no claimable day was found: nothing is paid then, but the pop-up still
        // closes at the end of the sign-in.
        if (Ending())
        {
            Close();
        }

        Refresh();
    }

    public override void Close()
    {
        GameAudioManager.Instance?.PlaySound(closeClickSound);
        Callback?.Invoke();
        // Applies only while the key is stored as 0. It is set to 1 before the main page is asked
        // for, so this branch runs once; a missing key goes straight to the plain close.
        if (Prefs.HasKey(FightingManager.FirstDailyKey) && Prefs.GetInt(FightingManager.FirstDailyKey, 0) == 0)
        {
            Prefs.SetInt(FightingManager.FirstDailyKey, 1);
            Prefs.Save();
            var main = UIManager.Instance?.ShowPage<MainPage>();
            if (main != null)
            {
                // The main page takes over the closing with its own effect, so base.Close is not
                // called here. Without a main page the code falls through to it.
                main.ClosePageEffect(this, PageCloseEffect.Daily);
                return;
            }
        }

        base.Close();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (isPage)
        {
            Show();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (isPage)
        {
            Close();
        }
    }

    private static bool Ending() => DailyAwardSystem.isLastDay() || DailyAwardSystem.HasAllAward();

    private void OpenBox(BoxType kind)
    {
        var ui = UIManager.Instance;
        var box = ui?.GetPage<OpenBoxPage>();
        // The kind is set before the page is shown, so that it is known by the time the page
        // opens.
        box?.SetBox(kind);
        ui?.ShowPage<OpenBoxPage>();
        GetComponent<UIGlideAnim>()?.HideGlideAnim();
        ui?.GetPage<MainPage>()?.ShowGardenRed();
    }

    private void ShowReward(UIManager? ui, DailyAwardData record, int position)
    {
        if (ui == null)
        {
            // Without the list the day is still paid: it is already stored as got.
            using var unlisted = CurrencyGrants.From(GrantSource.SignIn, record.id);
            DataManager.Instance?.CollectData(record.awardID, record.awardCount);
            return;
        }

        // These three calls only store callbacks; the award's id and count reach the UIManager
        // when dailyAction is run.
        ui.SetAction_delayShow(() => ui.canDelayShow = true);
        ui.SetAction_canShowDoubleBtn(() => ui.canShowDoubleBtn = true);
        ui.SetAction_dailyAction(() =>
        {
            ui.awardID = record.awardID;
            ui.awardCount = record.awardCount;
        });
        // Positions count from 0, so with no cell left out these are the second, fifth and seventh
        // days.
        if (position is 1 or 4 or 6)
        {
            ui.isOneCard = true;
        }

        // At the end of the sign-in GetClick closes this pop-up right afterwards, so the list is
        // hung on the main page instead. The claim is already stored here, so Ending takes it into
        // account.
        var parent = Ending() ? ui.GetPage<MainPage>()?.SceneObject : SceneObject;
        ui.ShowStoreData(parent, [record.awardCount], [record.awardImg], [record.awardID], false, null, null);
        if (ui.dailyAction != null)
        {
            // The list could not show, so it never took the day's grant: pay it here and drop the hand-over.
            Log.Error("DailyAwardPop: the reward list did not show; granting day " + record.id + " directly");
            ui.dailyAction = null;
            ui.callback = null;
            ui.delayShow = null;
            ui.canShowDoubleBtn = false;
            ui.isOneCard = false;
            using var direct = CurrencyGrants.From(GrantSource.SignIn, record.id);
            DataManager.Instance?.CollectData(record.awardID, record.awardCount);
        }

        ui.GetPage<MainPage>()?.ShowGardenRed();
    }

    private DailyAwardChild? MakeCell()
    {
        if (awardPre == null)
        {
            Log.Error("DailyAwardPop: no day cell template; the day is left out");
            return null;
        }

        // Without a list transform the cell goes directly under the pop-up.
        var obj = SceneObject.Instantiate(awardPre.SceneObject, awardListTran ?? Transform);
        return obj.GetComponent<DailyAwardChild>();
    }

    /// <summary>
    /// Looks at direct children only and stops at the first match. A cell without that child, such
    /// as the last day's, is left unchanged.
    /// </summary>
    private static void Mark(SceneObject cell, string name, bool on)
    {
        for (var i = 0; i < cell.Transform.ChildCount; i++)
        {
            var child = cell.Transform.GetChild(i).SceneObject;
            if (child.Name == name)
            {
                child.SetActive(on);
                return;
            }
        }
    }
}
