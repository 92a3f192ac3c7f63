using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Sdk.Analytics;

namespace Garden.Game.MainScreen;

/// <summary>
/// A boost button of the main screen: counts its boost down once a second, ends the double-damage
/// music and speed lines once when that boost runs out, and opens the boost pop-up.
/// </summary>
public sealed class TimeItemBtn : Behaviour
{
    /// <summary>The auto-merge label pulses red during its last seconds.</summary>
    public const int AutoMergeWarnSeconds = 30;

    public UIText? timeTxt;
    public Transform? textParent;

    /// <summary>The boost shown; set on the button.</summary>
    public TimeItemType timeItemType = TimeItemType.Damage;

    [NotCopied]
    public TimeItemData? itemData;

    /// <summary>Double damage has time: its end is still to be handled.</summary>
    [NotCopied]
    public bool canPlayBGM;

    /// <summary>The label at the previous tick.</summary>
    [NotCopied]
    public string oldStr = string.Empty;

    private Action? timeRefreshAction;

    // The seconds the label shows; an idle tick leaves the label, and allocates nothing.
    [NotCopied]
    private int shownSeconds = -1;

    private Action TimeRefreshAction => timeRefreshAction ??= TimeRefresh;

    protected override void Awake()
    {
        LookUp();
        foreach (var key in (ReadOnlySpan<string>)[RecorderKey.DOUBLECOIN, RecorderKey.DOUBLEATTACK, RecorderKey.DOUBLESYNTHESIS])
        {
            if (!Prefs.HasKey(key))
            {
                Prefs.SetInt(key, TimeItemPop.FreeUseAvailable);
            }
        }
    }

    protected override void OnEnable() => TimeManager.Instance?.RegisterAction(TimeRefreshAction);

    protected override void OnDisable() => TimeManager.Instance?.RemoveAction(TimeRefreshAction);

    // The row is looked up once; a button that starts hidden looks it up on first use.
    private TimeItemData? LookUp() => itemData ??= TimeItemManage.Instance.GetData((int)timeItemType);

    public void TimeRefresh()
    {
        var row = LookUp();
        if (timeTxt == null || row == null)
        {
            return;
        }

        var unchanged = row.coolTime == shownSeconds;
        shownSeconds = row.coolTime;

        switch (timeItemType)
        {
            case TimeItemType.Damage:
                if (!unchanged)
                {
                    timeTxt.SetTxt(string.Empty, row.GetCoolTimeStr());
                }

                if (row.GetCoolTime() <= 0)
                {
                    if (canPlayBGM)
                    {
                        canPlayBGM = false;
                        DoubleDamageOver();
                    }
                }
                else
                {
                    canPlayBGM = true;
                }

                break;
            case TimeItemType.AutoMerge:
                if (unchanged && oldStr.Length > 0)
                {
                    break;
                }

                timeTxt.SetTxt(string.Empty, row.GetCoolTimeStr1());
                var shown = timeTxt.TransText;
                if (row.coolTime is >= 1 and <= AutoMergeWarnSeconds && shown != oldStr)
                {
                    timeTxt.SetColor(Color.Red);
                    if (textParent != null)
                    {
                        textParent.LocalScale = Vector3.One;
                        textParent.ScaleTo(1.3f, 0.9f).SetUpdate(true);
                    }
                }
                else
                {
                    timeTxt.SetColor(Color.White);
                    if (textParent != null)
                    {
                        World.Tweens.KillAll(textParent);
                        textParent.LocalScale = Vector3.One;
                    }
                }

                oldStr = shown;
                break;
            default:
                if (!unchanged)
                {
                    timeTxt.SetTxt(string.Empty, row.GetCoolTimeStr());
                }

                break;
        }
    }

    // Double damage is over: the speed lines go, the normal music returns and the idle plants idle again.
    private static void DoubleDamageOver()
    {
        UIManager.Instance?.GetPage<SuDuXian>()?.Close();
        var audio = GameAudioManager.Instance;
        audio?.PlayMusic(audio.UIBgm);
        PlatformMgr.Instance?.RefreshAllIdleTower();
    }

    public void Refresh()
    {
    }

    /// <summary>Opens the boost pop-up on this button's boost.</summary>
    public void Click()
    {
        var ui = UIManager.Instance;
        switch (timeItemType)
        {
            case TimeItemType.AutoMerge:
                GameLogEvents.Page(8);
                break;
            case TimeItemType.Damage:
                if (DataManager.Instance is { gameFailedTeach: GameFailedTeach.DoubleAttack } data)
                {
                    data.SetGameFailedTeach(GameFailedTeach.idle);
                    ui?.GetPage<MainPage>()?.Refresh();
                }

                GameLogEvents.Page(6);
                break;
            case TimeItemType.Reward:
                GameLogEvents.Page(7);
                break;
        }

        var pop = ui?.GetPage<TimeItemPop>();
        if (pop == null)
        {
            return;
        }

        pop.itemData = LookUp();
        pop.TeachRefresh();
        ui?.ShowPage<TimeItemPop>();
    }
}
