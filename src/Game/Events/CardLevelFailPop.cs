using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Motion;

namespace Garden.Game.Events;

/// <summary>
/// The side-mode result pop-up: the plays left, a retry while plays are left, else one more play for
/// a rewarded advertisement. Leaving without a retry goes back to the normal level and the hub's
/// activity tab.
/// </summary>
public sealed class CardLevelFailPop : BaseUIForm
{
    public const int MorePlayAd = -4;
    public const string RestartButtonName = "ReStartBtn";
    public const string AdButtonName = "AdBtn";

    public UIText? countText;
    public Button? adBtn;
    public Button? reStart;

    /// <summary>The side mode whose level just ended.</summary>
    [NotCopied]
    public ActivityData? mActivityData;

    /// <summary>The pop-up closes for a retry.</summary>
    [NotCopied]
    public bool isReStart;

    public void Init(ActivityData data) => mActivityData = data;

    public override void Show()
    {
        base.Show();
        isReStart = false;
        var left = mActivityData != null ? mActivityData.activityCount - mActivityData.saveData.playCount : 0;
        countText?.SetFormat("Activity_Remaining_Times", left);
        reStart?.SceneObject.SetActive(left > 0);
        adBtn?.SceneObject.SetActive(left <= 0);
    }

    /// <summary>Spends a play and loads the mode's level again.</summary>
    public void ReStartClick()
    {
        if (mActivityData == null || mActivityData.activityCount - mActivityData.saveData.playCount <= 0)
        {
            return;
        }

        mActivityData.saveData.playCount++;
        mActivityData.Save();
        Prefs.Save();
        Show();
        UIManager.Instance?.GoToLevel(ActivityDataManager.Instance.GetLevelTypeByActivityType(mActivityData.activityType));
        isReStart = true;
        if (GetComponent<UIGlideAnim>() is { } glide)
        {
            glide.HideGlideAnim();
        }
        else
        {
            Close();
        }
    }

    /// <summary>One more play for a watched advertisement; a failed one changes nothing.</summary>
    public void AdBtnClick()
    {
        var data = mActivityData;
        SDKManager.Instance?.ShowADS(MorePlayAd, ok =>
        {
            if (!ok)
            {
                UIManager.Instance?.ShowMessage("WATCH_FAILED");
                return;
            }

            if (data != null && data.saveData.playCount > 0)
            {
                data.saveData.playCount--;
                data.Save();
                Prefs.Save();
            }

            if (SceneObject.ActiveSelf)
            {
                Show();
            }
        });
        Show();
    }

    public override void Close()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
        base.Close();
        if (!isReStart)
        {
            UIManager.Instance?.GoToLevel(LEVEL_TYPE.Normal);
            CheckPointDataManager.Instance.isOutSpecial = true;
        }
    }

    [Template(UIManager.UIPageURL + nameof(CardLevelFailPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<CardLevelFailPop>(PageType.Popup);
        var root = page.SceneObject;
        page.countText = PageTemplate.Label(root, "Count");
        page.reStart = PageTemplate.Button(root, RestartButtonName, page.ReStartClick);
        page.adBtn = PageTemplate.Button(root, AdButtonName, page.AdBtnClick);
        return PageTemplate.WithCloseButton(page);
    }
}
