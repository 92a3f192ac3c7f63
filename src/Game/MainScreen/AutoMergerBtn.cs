using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Services;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.MainScreen;

/// <summary>A button that shows the auto-merge time and runs the field's auto-merge while that boost lasts.</summary>
public sealed class AutoMergerBtn : UIButton
{
    /// <summary>Seconds asked of the field's auto-merge; it stops anyway once the boost runs out.</summary>
    public const int MergeSeconds = 60;

    public UIText? title;
    public Text? timeTxt;

    [NotCopied]
    public TimeItemData? mergeData;

    private Action? timeRefreshAction;

    private Action TimeRefreshAction => timeRefreshAction ??= TimeRefresh;

    protected override void Awake()
    {
        base.Awake();
        title?.SetTxt("Auto_Merger");
        mergeData = TimeItemManage.Instance.GetData((int)TimeItemType.AutoMerge);
    }

    protected override void OnEnable() => TimeManager.Instance?.RegisterAction(TimeRefreshAction);

    protected override void OnDisable() => TimeManager.Instance?.RemoveAction(TimeRefreshAction);

    public void TimeRefresh()
    {
        if (timeTxt != null && mergeData != null)
        {
            timeTxt.Content = mergeData.GetCoolTimeStr();
        }
    }

    public override void Click()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        PlatformMgr.Instance?.AutoMerge(MergeSeconds, null);
    }
}
