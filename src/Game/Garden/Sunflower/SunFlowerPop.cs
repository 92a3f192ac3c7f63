/*
 * Redraws a level-up pop-up from the saved level, the level table and the player's two currencies,
 * and carries out the purchase. SetValue picks the row to charge, keeps it in _data with the level
 * in sunlevel, and sets texts, colours and button state from it. ClickUpgrade relies on those two
 * stored values, so SetValue has to run first; after a purchase it calls SetValue again and then
 * tells the UI to refresh. BuildTemplate creates the widgets and fills the fields that SetValue
 * writes to.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Garden.Sunflower;

/// <summary>
/// The sunflower's level-up pop-up from the hub's card: production now and next, both costs and the
/// upgrade. Its upgrade tells the sunflower to reload its rate; short of part coins it offers free ones.
/// </summary>
public sealed class SunFlowerPop : BaseUIForm
{
    /// <summary>Shown in place of the costs at the top level.</summary>
    public const string NoCost = "一";

    /// <summary>
    /// The widget fields are filled by BuildTemplate and may be null; SetValue and its helpers skip
    /// a missing widget instead of failing.
    /// </summary>
    public SceneObject? Now;
    public SceneObject? Next;
    public Text? NowLevelRateText;
    public Text? NextLevelRateText;
    public Text? NowlevelquantityText;
    public Text? NextlevelquantityText;
    /// <summary>
    /// Parts owned against parts needed, like SunflowerLevelText, but this one also turns red when
    /// parts are short and shows NoCost at the last level.
    /// </summary>
    public Text? sunflowerChipText;
    /// <summary>
    /// Coins owned; the cost stands separately in partCoin with its own leading slash, so only the
    /// owned amount changes colour.
    /// </summary>
    public Text? PartCoinText;
    public Text? partCoin;
    public Text? SunFlowerLevelIMG_TEXT;
    public Text? SunflowerLevelText;
    public UIText? SunflowerLevelText1;
    public UIText? upgradeBtnText;
    public Image? UpImg;
    public Image? Point;
    public Image? Point1;
    public Button? button;

    /// <summary>
    /// The level as of the last redraw, not a live value; ClickUpgrade saves this plus one.
    /// </summary>
    [NotCopied]
    public int sunlevel;

    /// <summary>The row charged for the next level.</summary>
    [NotCopied]
    public XiangrikuiData? _data;

    /// <summary>
    /// Created on the first offer and reused, so each offer is handed the same delegate.
    /// </summary>
    private Action? setValueAction;

    /// <summary>Redraws the pop-up.</summary>
    public void SetValue()
    {
        sunlevel = SunFlowerLevels.Level;
        // This layout follows the constant TopLevel, while the button's final state below follows
        // the level of the table's last row. A change to the level cap has to keep the two in
        // step. Nothing here shows the hidden widgets again.
        if (sunlevel == SunFlowerLevels.TopLevel)
        {
            SunflowerLevelText?.SceneObject.SetActive(false);
            if (SunflowerLevelText1 != null)
            {
                SunflowerLevelText1.SceneObject.SetActive(true);
                SunflowerLevelText1.TransText = "LevelMax";
            }

            Next?.SetActive(false);
            NextLevelRateText?.SceneObject.SetActive(false);
            NextlevelquantityText?.SceneObject.SetActive(false);
            UpImg?.SceneObject.SetActive(false);
            Point?.SceneObject.SetActive(false);
            Point1?.SceneObject.SetActive(false);
            SetKey("MAX_LEVEL");
            MoveX(Now?.Transform, 40f);
            MoveX(NowLevelRateText?.Transform, 33f);
            MoveX(NowlevelquantityText?.Transform, 36f);
        }

        // Starts each redraw enabled, undoing an earlier disable; the branch for missing coins
        // relies on this.
        SetInteractable(true);
        SetText(SunFlowerLevelIMG_TEXT, sunlevel.ToString(CultureInfo.InvariantCulture));
        var rows = SunFlowerLevels.Rows;
        var p = SunFlowerLevels.Position(rows, sunlevel);
        // Position gives a row id, and the charged row sits one index before it. If the level's
        // last row has id 3, p is 3, the charged row is rows[2] and the next level's is rows[3].
        // At the top level p is already the last index, so nothing is subtracted. An unmatched
        // level gives 0, and At clamps the resulting -1 to the first row.
        var row = SunFlowerLevels.At(rows, sunlevel == SunFlowerLevels.TopLevel ? p : p - 1);
        _data = row;
        // An empty table leaves the old texts in place and _data null, so a click then leads to
        // the coin offer.
        if (row == null)
        {
            return;
        }

        var currencies = CurrencyDataManage.Instance;
        var parts = (float)currencies.GetCount(CurrencyType.SunflowerPart);
        var coins = (float)currencies.GetCount(CurrencyType.PartCoin);
        var partsText = MathTool.ConvertNumStrToUnitK(parts);
        var patch = row.Patchconsumption.ToString(CultureInfo.InvariantCulture);
        var lastLevel = rows[^1].level;
        // Shows the coins again and, below, restores their normal colour, since an earlier redraw
        // may have hidden them or turned them red.
        PartCoinText?.SceneObject.SetActive(true);
        SetText(SunflowerLevelText, partsText + "/" + patch);
        SetText(NowLevelRateText, row.rate.ToString(CultureInfo.InvariantCulture) + "/s");
        SetText(sunflowerChipText, partsText + "/" + patch);
        SetText(PartCoinText, MathTool.ConvertNumStrToUnitK(coins));
        SetColour(PartCoinText, XiangrikuiPage.PartCoinColour);
        SetText(partCoin, "/" + row.Mediumconsumption.ToString(CultureInfo.InvariantCulture));
        SetText(NowlevelquantityText, row.quantity.ToString(CultureInfo.InvariantCulture));
        // The last row has no successor. The unsigned comparison rejects a negative p as well as
        // one past the end.
        if (!ReferenceEquals(row, rows[^1]) && (uint)p < (uint)rows.Count)
        {
            var next = rows[p];
            SetText(NextLevelRateText, next.rate.ToString(CultureInfo.InvariantCulture) + "/s");
            SetText(NextlevelquantityText, next.quantity.ToString(CultureInfo.InvariantCulture));
        }

        // Missing parts disable the button, because the offer behind it gives only part coins.
        if (parts < row.Patchconsumption)
        {
            UpImg?.SceneObject.SetActive(false);
            SetInteractable(false);
            SetText(sunflowerChipText, "<color=red>" + partsText + "</color>/" + patch);
            SetKey("UPGRADE");
            if (coins < row.Mediumconsumption)
            {
                SetColour(PartCoinText, Color.Red);
                SetText(partCoin, "/" + row.Mediumconsumption.ToString(CultureInfo.InvariantCulture));
            }
        }
        else if (coins < row.Mediumconsumption)
        {
            // The button stays enabled here so that a click can open the free coin offer.
            SetColour(PartCoinText, Color.Red);
        }
        else
        {
            SetInteractable(true);
            SetKey("UPGRADE");
            // Nothing is left to buy at the last level, so both costs give way to NoCost and the
            // button is disabled.
            if (sunlevel == lastLevel)
            {
                SetText(NowLevelRateText, row.rate.ToString(CultureInfo.InvariantCulture) + "/s");
                SetText(NowlevelquantityText, row.quantity.ToString(CultureInfo.InvariantCulture));
                SetInteractable(false);
                SetKey("MAX_LEVEL");
                PartCoinText?.SceneObject.SetActive(false);
                SetText(partCoin, NoCost);
                SetText(sunflowerChipText, NoCost);
            }
            else
            {
                UpImg?.SceneObject.SetActive(true);
            }
        }

        // Also covers the case of enough parts but too few coins, whose branch sets no label.
        if (parts >= row.Patchconsumption && sunlevel != lastLevel)
        {
            SetKey("UPGRADE");
        }
    }

    /// <summary>The upgrade button: the level-up when both costs are covered, else the free part-coin offer.</summary>
    public void ClickUpgrade()
    {
        var audio = GameAudioManager.Instance;
        audio?.StopSound();
        audio?.PlaySound(UIEffect.TowerStar);
        var rows = SunFlowerLevels.Rows;
        var currencies = CurrencyDataManage.Instance;
        // Counts are read again at the click, as they may have changed since the redraw. If any
        // condition fails, nothing is spent and the offer opens.
        if (_data is { } row && rows.Count > 0
            && currencies.GetCount(CurrencyType.SunflowerPart) >= row.Patchconsumption
            && currencies.GetCount(CurrencyType.PartCoin) >= row.Mediumconsumption
            && sunlevel < rows[^1].level)
        {
            currencies.GetData(CurrencyType.SunflowerPart)?.Reduce(row.Patchconsumption);
            currencies.GetData(CurrencyType.PartCoin)?.Reduce(row.Mediumconsumption);
            // The new level must be stored before SetValue, which reads it back from Prefs, and
            // before the refresh is raised.
            Prefs.SetInt(RecorderKey.SunFlowerKey, sunlevel + 1);
            Prefs.Save();
            SetValue();
            UIManager.Instance?.RaiseSunRefresh();
            return;
        }

        var ui = UIManager.Instance;
        // The callback is set before the page is shown, so the offer can redraw this pop-up with
        // the new coin count.
        ui?.GetPage<FreePartCoinPop>()?.SetCallback(setValueAction ??= SetValue);
        ui?.ShowPage<FreePartCoinPop>();
    }

    private void SetInteractable(bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }
    }

    /// <summary>
    /// Takes a text key such as UPGRADE or MAX_LEVEL, not the wording to display.
    /// </summary>
    private void SetKey(string key)
    {
        if (upgradeBtnText != null)
        {
            upgradeBtnText.TransText = key;
        }
    }

    /// <summary>
    /// Writes only on a difference, so repeating the same content costs no assignment.
    /// </summary>
    private static void SetText(Text? text, string content)
    {
        if (text != null && text.Content != content)
        {
            text.Content = content;
        }
    }

    private static void SetColour(Text? text, Color colour)
    {
        if (text != null)
        {
            text.Color = colour;
        }
    }

    /// <summary>
    /// Sets an absolute x and keeps y and z, so repeated redraws at the top level do not shift the
    /// widget further.
    /// </summary>
    private static void MoveX(Transform? transform, float x)
    {
        if (transform != null)
        {
            var at = transform.LocalPosition;
            transform.LocalPosition = new Vector3(x, at.y, at.z);
        }
    }

    // The close button at the panel's top corner, the upgrade button at its foot, apart from each other.
    private static readonly Vector3 CloseButtonPosition = new(380f, 520f, 0f);
    private static readonly Vector3 UpgradeButtonPosition = new(0f, -420f, 0f);

    /// <summary>
    /// The template path ends in the class name, so renaming the class changes the path too.
    /// </summary>
    [Template(UIManager.UIPageURL + nameof(SunFlowerPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<SunFlowerPop>(PageType.Popup);
        var root = page.SceneObject;
        PageTemplate.CloseButton(page).Transform.LocalPosition = CloseButtonPosition;
        page.Now = PageTemplate.Label(root, "Now", "Now").SceneObject;
        page.Next = PageTemplate.Label(root, "Next", "Next").SceneObject;
        page.NowLevelRateText = TextChild(root, "NowRate");
        page.NextLevelRateText = TextChild(root, "NextRate");
        page.NowlevelquantityText = TextChild(root, "NowQuantity");
        page.NextlevelquantityText = TextChild(root, "NextQuantity");
        page.sunflowerChipText = TextChild(root, "ChipText");
        page.PartCoinText = TextChild(root, "PartCoinText");
        page.partCoin = TextChild(root, "PartCoinCost");
        page.SunFlowerLevelIMG_TEXT = TextChild(root, "LevelNumber");
        page.SunflowerLevelText = TextChild(root, "PartsText");
        // Starts hidden; SetValue shows it in place of PartsText at the top level.
        page.SunflowerLevelText1 = PageTemplate.Label(root, "LevelMaxText", "LevelMax", active: false);
        page.UpImg = Decoration(root, "UpImg");
        page.Point = Decoration(root, "Point");
        page.Point1 = Decoration(root, "Point1");
        page.button = PageTemplate.Button(root, "UpgradeBtn", page.ClickUpgrade);
        page.button.Transform.LocalPosition = UpgradeButtonPosition;
        page.upgradeBtnText = PageTemplate.Label(page.button.SceneObject, "Text", "UPGRADE");
        return root;
    }

    /// <summary>
    /// Raycasts are off so the picture cannot take clicks meant for a button beneath it; TextChild
    /// does the same for texts.
    /// </summary>
    private static Image Decoration(SceneObject parent, string name)
    {
        var image = PageTemplate.Picture(parent, name);
        image.RaycastTarget = false;
        return image;
    }

    private static Text TextChild(SceneObject parent, string name)
    {
        var text = PageTemplate.Child(parent, name).AddComponent<Text>();
        text.RaycastTarget = false;
        return text;
    }
}
