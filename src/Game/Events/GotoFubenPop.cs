using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Events;

/// <summary>
/// The side-level entry pop-up: the chosen mode with its plays left today; its start button spends a
/// play and loads the mode's level. Only the gold and card modes open it.
/// </summary>
public sealed partial class GotoFubenPop : BaseUIForm
{
    public const string StartButtonName = "StartBtn";

    public ActivityData? mActivityData;
    public UIText? countText;
    public Button? startBtn;
    public Transform? iconsTransform;

    [NotCopied]
    public ActivityType type;

    [NotCopied]
    public ActivityData? activityData;

    public override void Show() => base.Show();

    /// <summary>The mode the row's start button chose.</summary>
    public void SelectCurrActivityType(ActivityType type, ActivityData data)
    {
        this.type = type;
        activityData = data;
        SwitchIcon();
        TextRefresh();
    }

    public void Init(ActivityData data)
    {
        mActivityData = data;
        SceneObject.SetActive(true);
    }

    /// <summary>Only the gold and card modes have an icon here.</summary>
    public void SwitchIcon()
    {
        if (iconsTransform == null)
        {
            return;
        }

        for (var i = 0; i < iconsTransform.ChildCount; i++)
        {
            iconsTransform.GetChild(i).SceneObject.SetActive(false);
        }

        if (type is ActivityType.Activity_Coin or ActivityType.Activity_Card && (int)type < iconsTransform.ChildCount)
        {
            iconsTransform.GetChild((int)type).SceneObject.SetActive(true);
        }
    }

    public void TextRefresh()
    {
        var left = activityData != null ? activityData.activityCount - activityData.saveData.playCount : 0;
        countText?.SetFormat("Activity_Remaining_Times", left);
    }

    /// <summary>Spends a play and loads the mode's level; every gold run starts at its first level.</summary>
    public void Tiao_zhuan()
    {
        var data = activityData;
        if (data == null || type is not (ActivityType.Activity_Coin or ActivityType.Activity_Card))
        {
            Log.Error("GotoFubenPop: no gold or card mode chosen; nothing to start");
            Closefuben();
            return;
        }

        if (data.activityCount - data.saveData.playCount <= 0)
        {
            // The row only offers the start while plays are left; a stale pop-up starts nothing.
            Log.Warning("GotoFubenPop: no plays left today for " + data.name);
            Closefuben();
            return;
        }

        Prefs.SetInt(RecorderKey.CHECKPOINT_Coin_KEY, 1);
        Prefs.SetInt(RecorderKey.CHECKPOINT_CoinP_KEY, 0);
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        BattleScene.Instance?.ClearScene();
        EnemyGenerator.Instance?.HideHp();
        data.saveData.playCount++;
        data.Save();
        Prefs.Save();
        UIManager.Instance?.GoToLevel(type == ActivityType.Activity_Coin ? LEVEL_TYPE.Coin : LEVEL_TYPE.CHALLENGE);
        CheckPointDataManager.Instance.isOutSpecial = false;
        Closefuben();
    }

    public void Closefuben()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        base.Close();
    }

    public override void Close() => Closefuben();

    [Template(UIManager.UIPageURL + nameof(GotoFubenPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<GotoFubenPop>(PageType.Popup);
        var root = page.SceneObject;
        page.countText = PageTemplate.Label(root, "Count");
        var icons = PageTemplate.Child(root, "Icons");
        page.iconsTransform = icons.Transform;
        PageTemplate.Picture(icons, nameof(ActivityType.Activity_Coin), false);
        PageTemplate.Picture(icons, nameof(ActivityType.Activity_Card), false);
        page.startBtn = PageTemplate.Button(root, StartButtonName, page.Tiao_zhuan);
        PageTemplate.CloseButton(page);
        return root;
    }
}
