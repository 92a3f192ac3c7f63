using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop.Capsule;

/// <summary>
/// The ten draw's button: free whenever its cool-down has run out (a free draw starts it again),
/// otherwise paid in diamonds.
/// </summary>
public sealed class TenCondition : Behaviour
{
    public const string TimeKey = "NIUDAN_TEN_TIME";

    /// <summary>Minutes of the cool-down.</summary>
    public int cdTimeNum = 1440;

    public int diamondCost = 280;

    [NotCopied]
    public CurrencyData? diamondData;

    [NotCopied]
    public DateTime cdTime;

    public UIText? uiText;
    public SceneObject? freeObj;
    public SceneObject? CdObj;
    public Text? timeText;
    public Text? diamondText;
    public Button? button;

    /// <summary>The button's press animation.</summary>
    public TweenPlayer? dt;

    [NotCopied]
    public bool canClick;

    [NotCopied]
    public bool isStart;

    // The whole second the countdown shows, so its text is made only when it changes.
    [NotCopied]
    private int shownSecond = -1;

    /// <summary>A display copy: neither counts down nor follows the price.</summary>
    public bool isShow;

    public NiuDanPop? niuDanPop;

    // One delegate for the diamond listeners, so the button follows the count without a new one each time.
    private Action? refreshAction;

    private double Remaining => (cdTime - World.Clock.Now).TotalSeconds;

    private bool Affordable => diamondData != null && diamondData.Count >= diamondCost;

    protected override void Awake()
    {
        diamondData = CurrencyDataManage.Instance.GetData(CurrencyType.Diamond);
        refreshAction ??= Refresh;
        diamondData?.RegisterRefresh(refreshAction);
    }

    protected override void OnDestroy()
    {
        if (refreshAction != null)
        {
            diamondData?.RemoveRefresh(refreshAction);
        }
    }

    protected override void OnEnable()
    {
        canClick = true;
        if (!Prefs.HasKey(TimeKey))
        {
            Store(World.Clock.Now.AddMinutes(cdTimeNum));
        }

        var text = Prefs.GetString(TimeKey);
        if (!DateStamp.TryParse(text, out cdTime))
        {
            Log.Error("TenCondition: \"" + TimeKey + "\" holds \"" + text + "\", not a date; the cool-down starts again");
            Store(World.Clock.Now.AddMinutes(cdTimeNum));
        }
        else
        {
            NoLaterThanOneCoolDown();
        }

        Refresh();
        isStart = false;
        if (isShow)
        {
            CdObj?.SetActive(false);
        }
    }

    public void Refresh()
    {
        if (!IsAlive)
        {
            return;
        }

        if (Remaining > 0)
        {
            if (uiText != null)
            {
                uiText.SceneObject.SetActive(true);
                uiText.Enabled = false;
            }

            freeObj?.SetActive(false);
            if (!isShow && CdObj is { ActiveSelf: false })
            {
                CdObj.SetActive(true);
            }

            if (diamondText != null)
            {
                diamondText.Content = (Affordable ? "<color=yellow>" : "<color=red>") + (diamondData?.NumStr ?? "0")
                    + "</color>/" + diamondCost.ToString(CultureInfo.InvariantCulture);
            }
        }
        else
        {
            uiText?.SceneObject.SetActive(false);
            freeObj?.SetActive(true);
            if (!isShow)
            {
                CdObj?.SetActive(false);
            }
        }

        if (!isShow && button != null)
        {
            // The component, not the tap flag: the page's draw lock sets that one.
            button.Enabled = Remaining <= 0 || Affordable;
        }
    }

    protected override void Update()
    {
        if (isStart)
        {
            return;
        }

        var left = Remaining;
        if (left > 0)
        {
            var second = (int)Math.Ceiling(left);
            if (timeText != null && !isShow && second != shownSecond)
            {
                shownSecond = second;
                timeText.Content = TimeManager.SecondsAsFormattedStringNew(second);
            }
        }
        else
        {
            Refresh();
            isStart = true;
        }
    }

    public void Click()
    {
        if (button != null && !button.Enabled && !isShow)
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.sunCountNotenough);
            return;
        }

        if (!canClick)
        {
            return;
        }

        canClick = false;
        if (Remaining <= 0)
        {
            dt?.Restart();
            niuDanPop?.ClickTen();
            Store(World.Clock.Now.AddMinutes(cdTimeNum));
            isStart = false;
        }
        else if (Affordable)
        {
            dt?.Restart();
            niuDanPop?.ClickTen();
            diamondData!.Reduce(diamondCost);
            Refresh();
        }
    }

    // A cool-down never ends later than one whole cool-down from now: an end stored before the clock
    // was set back would keep the free draw away for the time the clock lost, up to a year.
    private void NoLaterThanOneCoolDown()
    {
        var latest = ClockSetBack.NoLaterThan(nameof(TenCondition), TimeKey, cdTime, World.Clock.Now.AddMinutes(Math.Max(cdTimeNum, 0)));
        if (latest != cdTime)
        {
            Store(latest);
        }
    }

    private void Store(DateTime time)
    {
        cdTime = time;
        Prefs.SetString(TimeKey, DateStamp.ToText(time));
        Prefs.Save();
    }
}
