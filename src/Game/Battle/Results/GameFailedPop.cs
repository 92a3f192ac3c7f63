/*
 * Picks one way of getting stronger after a defeat and draws the player's eye to it. Show resets
 * texts and buttons, asks ChooseSuggestion for an index and passes it to ShowFinner and BtnAnim,
 * which use it for the finger and button arrays alike. The highlight is an endless tween kept in a
 * field, so it has to be killed before a new one starts and when the pop-up is disabled. Close
 * records the defeat and then decides whether the battle pauses or continues.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Battle.Results;

/// <summary>
/// The suggestion pop-up after a first defeat on a normal level: it points at the first way of getting
/// stronger that applies (double damage, plant upgrade, level-up tool card, technology) and leads to
/// its page. Closing it steps the level back and lets the level flow go on.
/// </summary>
public sealed partial class GameFailedPop : BaseUIForm
{
    /// <summary>Suggestion indices, as the fingers and buttons are ordered.</summary>
    public const int DoubleDamageIndex = 0;
    public const int TechnologyIndex = 1;
    /// <summary>
    /// The numbers are array positions, not priorities: ChooseSuggestion tries 0, 2, 3 and then 1.
    /// </summary>
    public const int TowerUpIndex = 2;
    public const int ToolCardIndex = 3;

    /// <summary>Levels above which rows 0, 1 and 2 are unlocked.</summary>
    public static readonly int[] RowUnlockLevels = [10, 15, 50];

    private const int FailedAds = 8;
    private const string PlainButton = "lvsheanniu";
    private const string HighlightButton = "jiangli";

    public UIText? title;
    public UIText? titleDes;
    public UIText?[] nameTxt = [];
    public UIText?[] decTxt = [];
    public UIText?[] btnTxt = [];
    public SceneObject?[] finers = [];
    /// <summary>
    /// For each row, the condition object shows once the row is unlocked and the text in
    /// conditionTexts shows while it is locked.
    /// </summary>
    public SceneObject?[] conditions = [];
    public UIText?[] conditionTexts = [];
    public Button?[] clickBtns = [];

    /// <summary>
    /// The running highlight, or null. It loops without end, so it stops only when killed.
    /// </summary>
    [NotCopied]
    public Tween? tween;

    /// <summary>The suggestion highlighted for the current level; none (−1) when none applies.</summary>
    public static int ChooseSuggestion(int level)
    {
        // True when the boost has no row as well as when its coolTime is 0 or less; only a boost
        // still running lets the later suggestions be tried.
        if (TimeItemManage.Instance.GetData((int)TimeItemType.Damage) is not { coolTime: > 0 })
        {
            return DoubleDamageIndex;
        }

        // The comparison is strict: level 10 skips this check and level 11 makes it. With the
        // boost running, level 12 and an upgradable plant give 2.
        if (level > RowUnlockLevels[0] && IsContainTowerUp())
        {
            return TowerUpIndex;
        }

        if (level > RowUnlockLevels[1] && IsContainToolUp())
        {
            return ToolCardIndex;
        }

        // A missing UI manager or page makes the chain null, and comparing with true counts that
        // as no.
        if (level > RowUnlockLevels[2] && UIManager.Instance?.GetPage<TechnologyPage>()?.IsContainAddTech() == true)
        {
            return TechnologyIndex;
        }

        return -1;
    }

    /// <summary>
    /// Stops at the first plant that passes the main page's red-point check, so an empty list gives
    /// false.
    /// </summary>
    public static bool IsContainTowerUp()
    {
        foreach (var tower in TowerDataManage.Instance.TowerAttrs)
        {
            if (tower.CheckShowRedPointInMainPage())
            {
                return true;
            }
        }

        return false;
    }

    public static bool IsContainToolUp()
    {
        var card = ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool);
        return card != null && card.CheckCanUpgrade1(card);
    }

    public override void Show()
    {
        base.Show();
        title?.SetTxt("Game_Failed");
        titleDes?.SetTxt("Game_Failed_Pop_Des");
        foreach (var label in btnTxt)
        {
            label?.SetTxt("GoTo");
        }

        SetRowText(nameTxt, "DoubleDamage", "UpgradeTower", "UpgradeTechnology");
        SetRowText(decTxt, "DoubleDamage_Fail_Dec", "UpgradeTower_Fail_Dec", "UpgradeTechnology_Fail_Dec");
        // Must come before BtnAnim, which overwrites the tween field without killing what it held.
        ClearBtnFormat();
        var n = CheckPointDataManager.Instance.CurLevel;
        var chosen = ChooseSuggestion(n);
        if (chosen >= 0)
        {
            ShowFinner(chosen);
            BtnAnim(chosen);
        }
        else
        {
            ShowFinner(-1);
        }

        for (var row = 0; row < RowUnlockLevels.Length; row++)
        {
            // At level 20 rows 0 and 1 are open, while row 2 stays locked and its text names level
            // 50.
            var unlocked = n > RowUnlockLevels[row];
            At(conditions, row)?.SetActive(unlocked);
            var lockText = At(conditionTexts, row);
            lockText?.SceneObject.SetActive(!unlocked);
            if (!unlocked)
            {
                lockText?.SetFormat("UnTechnology", RowUnlockLevels[row].ToString(CultureInfo.InvariantCulture));
            }
        }

        // The pattern also matches a missing guide controller, so the ad is held back only while a
        // guide step is active.
        if (GuideController.instance is not { guideIndex: not GuideIndex.None })
        {
            SDKManager.Instance?.ShowADS(FailedAds, null);
        }
    }

    /// <summary>Hidden, not closed: the level steps back and the level flow goes on.</summary>
    public override void Close()
    {
        Hide();
        var hub = DataManager.Instance;
        if (hub != null)
        {
            hub.canJump = true;
        }

        // The defeat is recorded before the flow resumes below, so the battle goes on with the
        // level already stepped back.
        PlayerDataManage.Instance.Failed();
        var ui = UIManager.Instance;
        // With another page in front the battle pauses. Otherwise a plant pop-up gets the first
        // chance, and the game continues here only if none opened. A missing UI manager takes the
        // second way.
        if (ui != null && !ui.IsMainPage())
        {
            FightingManager.Instance?.PauseGame();
        }
        else if (!TowerDataManage.Instance.OpenGetPlantPop(null))
        {
            FightingManager.Instance?.MainPageContinueGame();
        }
    }

    public void ClearBtnFormat()
    {
        if (tween != null && tween.IsActive)
        {
            tween.Kill();
        }

        tween = null;
        foreach (var button in clickBtns)
        {
            SetSprite(button, PlainButton);
            if (button != null)
            {
                // A pulse killed halfway can leave its button larger than 1.
                button.Transform.LocalScale = Vector3.One;
            }
        }
    }

    /// <summary>Shows finger <paramref name="index"/> only; −1 hides them all.</summary>
    public void ShowFinner(int index)
    {
        for (var i = 0; i < finers.Length; i++)
        {
            finers[i]?.SetActive(i == index);
        }
    }

    public void BtnAnim(int index)
    {
        var button = At(clickBtns, index);
        if (button == null)
        {
            return;
        }

        SetSprite(button, HighlightButton);
        // Swings between scale 1 and 1.1, half a second each way, on real time so that it still
        // moves while the battle is paused.
        tween = button.Transform.ScaleTo(1.1f, 0.5f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        tween?.Kill();
        tween = null;
    }

    private static void SetSprite(Button? button, string sprite)
    {
        var image = button?.GetComponent<Image>();
        if (image != null)
        {
            // Without an image manager, or when it knows no such sprite, a sprite made from the
            // bare name stands in.
            image.Sprite = ImageManager.Instance?.GetSprite(sprite) ?? new Sprite(sprite);
        }
    }

    private static void SetRowText(UIText?[] labels, params string[] keys)
    {
        // Stops at the shorter of the two lists, so a page with fewer labels is filled as far as
        // it goes.
        for (var i = 0; i < keys.Length && i < labels.Length; i++)
        {
            labels[i]?.SetTxt(keys[i]);
        }
    }

    /// <summary>
    /// Null stands for an index out of range as well as an empty slot, so callers need one check
    /// for both.
    /// </summary>
    private static T? At<T>(T?[] items, int index)
        where T : class => index >= 0 && index < items.Length ? items[index] : null;
}
