/*
 * Shows the sunflower's level and lets the player raise it. Enabling the page runs Refresh for the
 * skill half, then SetValue, which reads the saved level, its table row and the two currency
 * counts and puts the buttons into one of four states: parts short, part coins short, top level,
 * or ready to upgrade. Upgrade and the advertisement payment both lead back to SetValue, so the
 * button states are decided in one place. The level lives in Prefs and the amounts in
 * CurrencyDataManage; the page holds neither in a field, so a change to them shows only after
 * another SetValue.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Popups;
using Garden.Sdk.Analytics;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Garden;

/// <summary>
/// The sunflower page: the sunflower's level with its production and the cost of the next level, and
/// the three sun skills, of which at most one goes into battle. Short of part coins with the parts at
/// hand, an advertisement pays exactly the part coins missing.
/// </summary>
public sealed partial class XiangrikuiPage : BaseUIForm
{
    /// <summary>
    /// Negative because positive placement numbers are interstitials, which have no result
    /// callback, and WatchForPartCoins pays only from that callback.
    /// </summary>
    public const int PartCoinAdPlacement = -19;
    public const string Max = "Max";

    /// <summary>
    /// The normal colour of the part coin count. SetValue restores it on each run before a shortage
    /// may paint the count red; otherwise the red would stay after the coins were earned.
    /// </summary>
    public static readonly Color PartCoinColour = new(1f, 0.8588f, 0.4823f, 1f);

    // Level half.
    public Text? SunFlowerLevelIMG_TEXT;
    public Image? SunflowerLevelSlider;
    public Text? SunflowerLevelText;
    public Text? sunflowerChipText;
    public Text? PartCoinText;
    public Text? partCoin;
    public Text? NowLevelRateText;
    public Text? NowlevelquantityText;
    public Text? NextLevelRateText;
    public Text? NextlevelquantityText;
    public UIText? NextLevelMaxText;
    public Button? SunflowerUpGradeBtn;
    public Sprite? CanUpGradeBtnSpr;
    public Sprite? CantUpGradeBtnSpr;
    public UIText? upgradeBtnText;
    public SceneObject? upgradeTipsImage;
    public SceneObject? finger;
    public ParticleSystem? UpgradeParticleSystem;
    public Button? adsBtn;

    /// <summary>The upgrade the button runs while one is possible.</summary>
    [NotCopied]
    public Action? Callback;

    /// <summary>The effect of the top level plays only the first time the page gets there.</summary>
    [NotCopied]
    public bool firstLevelMaxShowParticle = true;

    /// <summary>Only ever cleared.</summary>
    [NotCopied]
    public bool doubleCanActive;

    /// <summary>Set by <see cref="SetAction"/>; when set, it runs in place of reloading the advertisement total.</summary>
    [NotCopied]
    public Action? callback;

    /// <summary>
    /// Each of these delegates is created on first use and then reused, so repeated refreshes do
    /// not build new ones. That works because they read the current state when they run and capture
    /// no amounts.
    /// </summary>
    private Action? upgradeAction;
    private Action? upgradeClickAction;
    private Action? levelMaxTipAction;
    private Action? shortageTipAction;

    /// <summary>The page's level row: the row at the position given by the id of the current level's row.</summary>
    public static XiangrikuiData? LevelRow(List<XiangrikuiData> rows, int level, out int position)
    {
        // A level that no row carries leaves this at 0, so the first row is shown. An empty list
        // gives null, which callers must handle.
        position = 0;
        if (rows.Count == 0)
        {
            return null;
        }

        // The loop does not stop at a match, so if two rows share a level the later one decides.
        foreach (var row in rows)
        {
            if (row.level == level)
            {
                position = row.id;
            }
        }

        // The top level goes straight to the last position whatever its id. With three rows
        // numbered 1 to 3, the top row's id 3 would be out of range, but this makes it 2 and no
        // warning is logged.
        if (level == rows[^1].level)
        {
            position = rows.Count - 1;
        }

        // The unsigned comparison covers both ends at once: -1 turns into a huge number and fails
        // just as an id past the end does.
        if ((uint)position >= (uint)rows.Count)
        {
            Log.Warning("XiangrikuiPage: no sunflower row at position " + position.ToString(CultureInfo.InvariantCulture) + "; the last row is shown");
            position = rows.Count - 1;
        }

        return rows[position];
    }

    public override void Refresh()
    {
        doubleCanActive = false;
        // These two labels do not depend on the player's state, so they are set here once;
        // SelectOnenable then brings the skill half up to date. The level half is left to
        // SetValue.
        SetKey(ADSTipsHead, "UnlockCondition");
        SetKey(ADSTipsTail, "AdsToUnlock");
        SelectOnenable();
    }

    public override void Close()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);

        // The base close also gives the battle back when nothing is left over the main screen: a page
        // opened on its own from the town panel must not leave the game paused behind it.
        base.Close();
    }

    /// <summary>Stores an action that runs, when the page is enabled, in place of reloading the advertisement total.</summary>
    public void SetAction(Action callback) => this.callback = callback;

    /// <summary>The level half: level, production now and next, the costs, and what the buttons do.</summary>
    public void SetValue()
    {
        // A player with nothing saved is at level 1.
        var level = Prefs.GetInt(RecorderKey.SunFlowerKey, 1);
        finger?.SetActive(false);
        SetText(SunFlowerLevelIMG_TEXT, level.ToString(CultureInfo.InvariantCulture));
        // The effect is stopped on each refresh, so whoever wants it seen must start it after
        // SetValue has run. Clearing Callback before the early return below means that a missing
        // table leaves no upgrade behind to run.
        UpgradeParticleSystem?.Stop();
        Callback = null;
        var rows = SunFlowerData.Instance?.SunFlowerList;
        if (rows == null || LevelRow(rows, level, out var p) is not { } row)
        {
            return;
        }

        var currencies = CurrencyDataManage.Instance;
        var parts = (float)currencies.GetCount(CurrencyType.SunflowerPart);
        var coins = (float)currencies.GetCount(CurrencyType.PartCoin);
        var partsText = Num(parts);
        var patch = row.Patchconsumption.ToString(CultureInfo.InvariantCulture);
        var medium = row.Mediumconsumption.ToString(CultureInfo.InvariantCulture);
        if (SunflowerLevelSlider != null)
        {
            // The share of the parts needed, capped at full: 30 of 40 gives 0.75, 50 of 40 gives
            // 1. A row that costs no parts shows a full bar and avoids dividing by zero.
            SunflowerLevelSlider.FillAmount = row.Patchconsumption > 0 ? Math.Min(parts / row.Patchconsumption, 1f) : 1f;
        }

        SetText(SunflowerLevelText, partsText + "/" + patch);
        SetText(NowLevelRateText, row.rate.ToString(CultureInfo.InvariantCulture) + "/s");
        SetText(sunflowerChipText, partsText + "/" + patch);
        SetText(PartCoinText, Num(coins));
        if (PartCoinText != null)
        {
            PartCoinText.Color = PartCoinColour;
        }

        SetText(partCoin, "/" + medium);
        SetText(NowlevelquantityText, row.quantity.ToString(CultureInfo.InvariantCulture));
        // This goes by position and keeps rows[p + 1] inside the list, while atTop below goes by
        // the saved level. The two can differ when LevelRow fell back to the last row.
        var last = p == rows.Count - 1;
        if (last)
        {
            SetText(NextLevelRateText, Max);
            SetText(NextlevelquantityText, Max);
        }
        else
        {
            var next = rows[p + 1];
            SetText(NextLevelRateText, next.rate.ToString(CultureInfo.InvariantCulture) + "/s");
            SetText(NextlevelquantityText, next.quantity.ToString(CultureInfo.InvariantCulture));
        }

        var atTop = level == rows[^1].level;
        var upgrade = SunflowerUpGradeBtn;
        // The order of the branches matters: parts are checked before part coins, so the
        // advertisement is offered only when the coins are all that is missing. The last two
        // branches are reached only with both costs covered.
        if (parts < row.Patchconsumption)
        {
            adsBtn?.SceneObject.SetActive(false);
            upgrade?.SceneObject.SetActive(true);
            // Replaces the plain count written above, with only the owned amount in red.
            SetText(sunflowerChipText, "<color=red>" + partsText + "</color>/" + patch);
            if (coins < row.Mediumconsumption)
            {
                SetRed(PartCoinText);
                SetText(partCoin, "/" + medium);
            }

            SetKey(upgradeBtnText, "MaterialShortage");
            SetSprite(upgrade, CantUpGradeBtnSpr);
            Rewire(upgrade, shortageTipAction ??= () => UIManager.UpController("MaterialShortage", SceneObject));
            upgradeTipsImage?.SetActive(false);
            // Has to come after the shortage label, which it overrides.
            if (atTop)
            {
                SetKey(upgradeBtnText, "LevelMax");
            }
        }
        else if (coins < row.Mediumconsumption)
        {
            SetRed(PartCoinText);
            // Exactly the gap the advertisement will pay: a cost of 500 with 320 in hand gives
            // 180. It is above zero, as this branch runs only when the coins fall short.
            var missing = row.Mediumconsumption - (int)coins;
            if (adsBtn != null)
            {
                adsBtn.SceneObject.SetActive(true);
                // A paid advertisement leaves the button disabled, so it is enabled again whenever
                // coins are short once more.
                adsBtn.Interactable = true;
            }

            upgrade?.SceneObject.SetActive(true);
            SetSprite(upgrade, CantUpGradeBtnSpr);
            // No new listener follows, so the upgrade button has no action of its own in this
            // state and the advertisement button is the way on.
            upgrade?.OnClick.RemoveAllListeners();
            Callback = upgradeAction ??= Upgrade;
            if (adsBtn != null)
            {
                adsBtn.OnClick.RemoveAllListeners();
                // This listener captures the amount from this refresh, so it is built anew each
                // time. Removing the old one first keeps a single tap from asking twice or paying
                // an outdated amount.
                adsBtn.OnClick.AddListener(() => WatchForPartCoins(missing));
            }
        }
        else if (atTop)
        {
            SetText(NowLevelRateText, Max);
            SetText(NowlevelquantityText, Max);
            SetText(SunflowerLevelText, Max);
            SetKey(NextLevelMaxText, "LevelIsMax");
            upgradeTipsImage?.SetActive(false);
            // The refresh has already stopped the effect above, so it can be started here. The
            // flag then keeps later refreshes at the top level from playing it again.
            if (firstLevelMaxShowParticle)
            {
                firstLevelMaxShowParticle = false;
                UpgradeParticleSystem?.Play();
            }

            SetKey(upgradeBtnText, "LevelMax");
            SetSprite(upgrade, CantUpGradeBtnSpr);
            Rewire(upgrade, levelMaxTipAction ??= () => UIManager.UpController("LevelMax", SceneObject));
        }
        else
        {
            adsBtn?.SceneObject.SetActive(false);
            upgrade?.SceneObject.SetActive(true);
            upgradeTipsImage?.SetActive(true);
            SetKey(upgradeBtnText, "UPGRADE");
            if (UpgradeParticleSystem != null)
            {
                UpgradeParticleSystem.SceneObject.SetActive(true);
                UpgradeParticleSystem.Stop();
            }

            SetSprite(upgrade, CanUpGradeBtnSpr);
            finger?.SetActive(true);
            if (upgrade != null)
            {
                upgrade.Interactable = true;
            }

            // Callback holds the upgrade itself, while the button runs UpgradeClick, which calls
            // Callback and adds the effect.
            Callback = upgradeAction ??= Upgrade;
            Rewire(upgrade, upgradeClickAction ??= UpgradeClick);
        }
    }

    /// <summary>The upgrade button: the upgrade when one is possible, then the effect.</summary>
    public void UpgradeClick()
    {
        // The upgrade has to come first: it ends in SetValue, which stops the particle system, so
        // an effect started earlier would be cut off.
        Callback?.Invoke();
        UpgradeParticleSystem?.Play();
    }

    /// <summary>
    /// Spends both costs of the page's row and raises the level by one, when both are still covered and
    /// the top is not reached; otherwise only the sound plays.
    /// </summary>
    public void Upgrade()
    {
        var audio = GameAudioManager.Instance;
        audio?.StopSound();
        audio?.PlaySound(UIEffect.TowerStar);
        var rows = SunFlowerData.Instance?.SunFlowerList;
        var level = Prefs.GetInt(RecorderKey.SunFlowerKey, 1);
        if (rows == null || LevelRow(rows, level, out _) is not { } row)
        {
            return;
        }

        var currencies = CurrencyDataManage.Instance;
        // The counts are read again rather than taken from the last refresh, since they may have
        // changed while the page was open. Using >= also refuses a saved level that lies above the
        // table's last one.
        if (currencies.GetCount(CurrencyType.SunflowerPart) < row.Patchconsumption
            || currencies.GetCount(CurrencyType.PartCoin) < row.Mediumconsumption
            || level >= rows[^1].level)
        {
            return;
        }

        // Both costs come from the row of the level being left: going from 4 to 5 pays what
        // LevelRow returns for 4. The new level is written after the payment, and SetValue comes
        // last so that it reads the new level and the reduced counts.
        currencies.GetData(CurrencyType.SunflowerPart)?.Reduce(row.Patchconsumption);
        currencies.GetData(CurrencyType.PartCoin)?.Reduce(row.Mediumconsumption);
        Prefs.SetInt(RecorderKey.SunFlowerKey, level + 1);
        Prefs.Save();
        SetValue();
    }

    /// <summary>The advertisement that pays the part coins missing for the next level.</summary>
    public void WatchForPartCoins(int missing)
    {
        // The reply comes through a callback, and nothing is paid or logged unless it says the
        // advertisement was watched. The amount is the one fixed when the button was wired.
        SDKManager.Instance?.ShowADS(PartCoinAdPlacement, watched =>
        {
            if (!watched)
            {
                UIManager.Instance?.ShowPage<MessagePop>()?.SetMessage("WATCH_FAILED", false, null);
                return;
            }

            // A negative reduction is a gain: with 180 missing, -180 is passed and the count rises
            // by 180. SetValue is handed over so that the page can be redrawn with the new count.
            CurrencyDataManage.Instance.ReduceDataADS(PartCoinText, CurrencyType.PartCoin, -missing, done =>
            {
                if (done && adsBtn != null)
                {
                    // Blocks a second tap on an offer already paid; SetValue enables the button
                    // again if coins are short later.
                    adsBtn.Interactable = false;
                }
            }, SetValue, null, 0);
            Prefs.Save();
            LogUploader.sendGameLog("use", new LogPayload()
                .Add("items", -15)
                .Add("count", missing)
                .Add("page", 3)
                .Add("maxstage", CheckPointDataManager.Instance.CurLevel)
                .Add("object", 9)
                .Add("ocount", 1));
        });
    }

    protected override void OnEnable()
    {
        // The stored action is not cleared after it runs, so it runs again on the next enable. It
        // replaces only the reloading of the total; the redraw below happens either way.
        if (callback != null)
        {
            callback();
        }
        else
        {
            // Without an SDKManager the total counts as 0.
            totalADS = SDKManager.Instance?.GetTotalADSNum() ?? 0;
        }

        Refresh();
        SetValue();
    }

    /// <summary>
    /// The invariant culture keeps the digits and the decimal point the same on every device,
    /// whatever its language.
    /// </summary>
    private static string Num(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string content)
    {
        // An unchanged text is not assigned again, which matters because SetValue rewrites all its
        // texts on each run. A missing widget is skipped.
        if (text != null && text.Content != content)
        {
            text.Content = content;
        }
    }

    private static void SetKey(UIText? text, string key)
    {
        if (text != null)
        {
            text.TransText = key;
        }
    }

    private static void SetRed(Text? text)
    {
        if (text != null)
        {
            text.Color = Color.Red;
        }
    }

    private static void SetSprite(Button? button, Sprite? sprite)
    {
        // Does nothing when the button is missing or its object has no Image; a null sprite,
        // though, is assigned as it is.
        if (button?.SceneObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>
    /// Replaces the click instead of adding to it. SetValue runs many times on one page, and
    /// without the removal a single tap would run every action wired so far.
    /// </summary>
    private static void Rewire(Button? button, Action click)
    {
        if (button != null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(click);
        }
    }
}
