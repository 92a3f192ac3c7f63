using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Popups;
using Garden.Game.Ui.Sprites;
using Garden.Sdk.Analytics;

namespace Garden.Game.MainScreen;

/// <summary>The all-boosts offer: one rewarded video gives double damage, double coins and auto-merge their bonus time each.</summary>
public sealed class BuffPop : BaseUIForm
{
    /// <summary>The rewarded video of the offer.</summary>
    public const int AdsPos = -18;

    /// <summary>The offer's code in the analytics "items" field.</summary>
    public const int AnalyticsItems = -17;

    public const string AdsButtonName = "AdsBtn";
    public const string CloseButtonName = "CloseBtn";

    /// <summary>The boosts of the offer, in the order of its rows.</summary>
    public static readonly TimeItemType[] Rows = [TimeItemType.Damage, TimeItemType.Reward, TimeItemType.AutoMerge];

    public Image? title;
    public UIText?[] names = new UIText?[3];
    public UIText?[] decs = new UIText?[3];
    public Text?[] times = new Text?[3];

    /// <summary>The title picture of each language: Chinese, English, Traditional Chinese.</summary>
    public string[] titleImages = ["buff_title_cn", "buff_title_en", "buff_title_tw"];

    public override void Show()
    {
        base.Show();
        GameAudioManager.Instance?.PlaySound(UIEffect.GetNewTower);
        Transform.LocalScale = Vector3.One;
        var boosts = TimeItemManage.Instance;
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = boosts.GetData((int)Rows[i]);
            if (row == null)
            {
                continue;
            }

            names[i]?.SetTxt(row.name);
            decs[i]?.SetTxt(row.des);
            if (times[i] is { } time)
            {
                time.Content = "+" + row.addBuffTime.ToString(CultureInfo.InvariantCulture) + "s";
            }
        }

        var language = (int)LanguageManager.curLanguageType;
        if (title != null && language >= 0 && language < titleImages.Length)
        {
            title.Sprite = ImageManager.Instance?.GetSprite(titleImages[language]) ?? title.Sprite;
        }
    }

    /// <summary>One rewarded video for the three boosts; a failed one changes nothing and closes the offer with the message.</summary>
    public void ADSClick()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        SDKManager.Instance?.ShowADS(AdsPos, AdsResult);
    }

    private void AdsResult(bool ok)
    {
        var ui = UIManager.Instance;
        if (!ok)
        {
            var message = ui?.GetPage<MessagePop>();
            message?.SetMessage("WATCH_FAILED", false, CloseClick);
            ui?.ShowPage<MessagePop>();
            return;
        }

        AddBuff((int)TimeItemType.Damage);
        TimeItemManage.Instance.DoubleAttackTime = TimeItemPop.ReadEndTime((int)TimeItemType.Damage);
        PlatformMgr.Instance?.RefreshAllIdleTower();
        var audio = GameAudioManager.Instance;
        audio?.PlayMusic(audio.UIDoubleAttactBgm);
        ui?.ShowPage<SuDuXian>();
        AddBuff((int)TimeItemType.Reward);
        AddBuff((int)TimeItemType.AutoMerge);
        if (BuffButtonRuns())
        {
            ui?.GetPage<MainPage>()?.CloseBuffBtn();
        }

        Close();
    }

    /// <summary>Gives boost <paramref name="timeItemType"/> its bonus time and moves its stored end on.</summary>
    public void AddBuff(int timeItemType)
    {
        var boosts = TimeItemManage.Instance;
        var row = boosts.GetData(timeItemType);
        if (row == null)
        {
            return;
        }

        var left = row.coolTime;
        row.GetReward(row.addBuffTime);
        LogUploader.sendGameLog("use", new LogPayload().Add("items", AnalyticsItems).Add("count", 1).Add("page", 0)
            .Add("object", timeItemType + 5).Add("ocount", row.addBuffTime).Add("maxstage", CheckPointDataManager.Instance.CurLevel));
        var start = left <= 0 ? World.Clock.Now : TimeItemPop.ReadEndTime(timeItemType);
        var seconds = boosts.GetTimeByWatchTime(timeItemType, Prefs.GetInt(TimeItemPop.WatchKey(timeItemType), 0), false);
        Prefs.SetString(TimeItemPop.StillKey(timeItemType), DateStamp.ToText(start.AddSeconds(seconds)));
    }

    /// <summary>While the buff button counts down the offer just closes; otherwise it flies into the buff button, which then offers it again for a while.</summary>
    public void CloseClick()
    {
        var main = UIManager.Instance?.GetPage<MainPage>();
        if (BuffButtonRuns() || main == null)
        {
            Close();
            return;
        }

        main.ClosePageEffect(this, PageCloseEffect.Buff);
    }

    private static bool BuffButtonRuns() =>
        Prefs.HasKey(RecorderKey.BUFF_BTN_TIME) && MainPage.ReadStoredTime(RecorderKey.BUFF_BTN_TIME) > World.Current.Clock.Now;

    [Template(UIManager.UIPageURL + nameof(BuffPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<BuffPop>(PageType.Popup);
        var root = page.SceneObject;
        page.title = PageTemplate.Picture(root, "Title");
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = PageTemplate.Child(root, "Row" + i.ToString(CultureInfo.InvariantCulture));
            page.names[i] = PageTemplate.Label(row, "Name");
            page.decs[i] = PageTemplate.Label(row, "Dec");
            page.times[i] = PageTemplate.Child(row, "Time").AddComponent<Text>();
        }

        PageTemplate.Button(root, AdsButtonName, page.ADSClick);
        PageTemplate.Button(root, CloseButtonName, page.CloseClick);
        return root;
    }
}
