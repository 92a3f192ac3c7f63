/*
 * Draws one side-mode row from its ActivityData record. Init stores the record and activates the
 * object, so OnEnable runs Draw; while the record is null, Draw, Click and CountText do nothing.
 * Draw first sets the widgets from the plays left and the record's own level limit, then its
 * switch and the stored fight flag set the buttons again, so the later steps win. Click opens the
 * entry pop-up without spending a play; CountText is what adds one.
 */
using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Events;

/// <summary>
/// One side mode on the activity tab: its picture, name and text, the plays left today, the level lock,
/// and the start button that opens the entry pop-up. The gold and card modes open at player level 500;
/// the other modes always say they are coming.
/// </summary>
public sealed class ActivityPageChild : Behaviour
{
    /// <summary>The player level from which the gold and card modes can be played.</summary>
    public const int OpenPlayerLevel = 500;

    public ActivityData? mActivityData;
    public Image? content;
    public UIText? titleText;
    public UIText? decText;
    public UIText? countText;
    public UIText? countText1;
    public UIText? lockText;
    public UIText? ComingText;
    public SceneObject? image;
    public Button? startBtn;
    public Button? cantClickBtn;
    public Transform? iconsTransform;
    public GotoFubenPop? gotoFuben;

    /// <summary>Plays are left today.</summary>
    [NotCopied]
    public bool RemainingTimes;

    /// <summary>Stores the record and switches the row on, which draws it.</summary>
    public void Init(ActivityData data)
    {
        // The record must be in place before the object goes on, since OnEnable draws from it at
        // once.
        mActivityData = data;
        SceneObject.SetActive(true);
    }

    /// <summary>Opens the entry pop-up for this row's mode.</summary>
    public void Click()
    {
        if (mActivityData == null)
        {
            return;
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        EnemyGenerator.Instance?.HideHp();
        var ui = UIManager.Instance;
        // Shown first, because the mode is handed to the instance that ShowPage returns.
        var pop = ui?.ShowPage<GotoFubenPop>();
        pop?.SelectCurrActivityType(mActivityData.activityType, mActivityData);
    }

    /// <summary>Adds one play to a gold or card row and saves it.</summary>
    public void CountText()
    {
        // Other modes are left uncounted. The row is not redrawn here, so its texts change at the
        // next enable.
        if (mActivityData is { activityType: ActivityType.Activity_Coin or ActivityType.Activity_Card })
        {
            mActivityData.saveData.playCount++;
            mActivityData.Save();
        }
    }

    public void ClearObject() => SceneObject.Destroy(this);

    public void GoToLevel(int type)
    {
    }

    public IEnumerator DelayPattern()
    {
        yield return new WaitForSeconds(1f);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Draw();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Null matches no icon name, so all icons go off until the next Draw picks one.
        SetIcons(null);
    }

    private void Draw()
    {
        var data = mActivityData;
        if (data == null)
        {
            return;
        }

        // With an activityCount of 3 and a playCount of 1, two plays remain; a playCount of 3
        // leaves 0, which hides the start button and shows cantClickBtn.
        var remaining = data.activityCount - data.saveData.playCount;
        // Two levels are in use: this one is held against the record's limitedLevel, while
        // playerLevel is held against OpenPlayerLevel in the switch.
        var level = CheckPointDataManager.Instance.GetPlayerLevel();
        var playerLevel = PlayerDataManage.Instance.Level;
        var open = level >= data.limitedLevel;

        if (ComingText != null)
        {
            ComingText.TransText = "Coming";
        }

        if (titleText != null)
        {
            titleText.TransText = data.name;
        }

        if (decText != null)
        {
            decText.TransText = data.dec;
        }

        countText?.SetFormat("Activity_Remaining_Times", remaining);
        countText1?.SetFormat("Activity_Remaining_Times", remaining);

        RemainingTimes = remaining > 0;
        SetStart(RemainingTimes);
        cantClickBtn?.SceneObject.SetActive(!RemainingTimes);

        lockText?.SetFormat("limited", data.limitedLevel);
        // Not the final state of the button: each case of the switch below sets it again.
        startBtn?.SceneObject.SetActive(open && RemainingTimes);
        lockText?.SceneObject.SetActive(!open);

        if (content != null)
        {
            // A sprite that is not found leaves the row's present picture in place.
            content.Sprite = ImageManager.Instance?.GetSprite(data.name) ?? content.Sprite;
        }

        // The template names each icon after an ActivityType value, so the enum's text finds the
        // right one.
        SetIcons(data.activityType.ToString());

        switch (data.activityType)
        {
            // Here the plays left alone decide the start button; limitedLevel still governs the
            // lock text.
            case ActivityType.Activity_Coin or ActivityType.Activity_Card when playerLevel >= OpenPlayerLevel:
                ComingText?.SceneObject.SetActive(false);
                countText?.SceneObject.SetActive(true);
                countText1?.SceneObject.SetActive(true);
                startBtn?.SceneObject.SetActive(true);
                image?.SetActive(true);
                SetStart(RemainingTimes);
                cantClickBtn?.SceneObject.SetActive(!RemainingTimes);
                break;
            case ActivityType.Activity_Coin or ActivityType.Activity_Card:
                ComingText?.SceneObject.SetActive(true);
                if (ComingText != null)
                {
                    // Replaces the "Coming" key set above: a playerLevel of 499 lands here, 500 in
                    // the case before.
                    ComingText.TransText = "Copy_unlock";
                }

                Closed();
                break;
            default:
                ComingText?.SceneObject.SetActive(true);
                Closed();
                break;
        }

        // Must follow the switch to overrule it: while the flag is set, even a row with plays left
        // loses its start button and shows cantClickBtn.
        if (ActivityPage.IsStartFight() && data.activityType != ActivityType.Activity_Factor)
        {
            SetStart(false);
            cantClickBtn?.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Leaves cantClickBtn as the plays left set it, so a closed row with plays left can show
    /// neither button.
    /// </summary>
    private void Closed()
    {
        countText?.SceneObject.SetActive(true);
        image?.SetActive(true);
        SetStart(false);
    }

    private void SetStart(bool on)
    {
        if (startBtn != null)
        {
            startBtn.Interactable = on;
            startBtn.SceneObject.SetActive(on);
        }
    }

    /// <summary>Switches on only the icon named <paramref name="name"/> (none for null).</summary>
    private void SetIcons(string? name)
    {
        if (iconsTransform == null)
        {
            return;
        }

        for (var i = 0; i < iconsTransform.ChildCount; i++)
        {
            var icon = iconsTransform.GetChild(i).SceneObject;
            icon.SetActive(name != null && icon.Name == name);
        }
    }
}
