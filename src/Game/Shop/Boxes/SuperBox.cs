/*
 * Shows a meter of watched advertisements and pays out two kinds of reward. The count lives in
 * Prefs under SuperBoxAdsNum; this class only reads it and sets it back to zero, and Refresh
 * redraws everything from it. At ten, BoxClick empties the meter and opens a Super box on
 * OpenBoxPage; below ten, CantGetBox answers the tap with a warning. AdsClick is separate from the
 * meter's box: once its advertisement succeeds, PayBand collects the rewards, logs them and shows
 * them. Build makes the widget and wires the buttons to these methods.
 */
using System.Globalization;
using System.Text;
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Field;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Tables;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.Sunflower;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Sdk.Analytics;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop.Boxes;

/// <summary>
/// The shop's super box meter: every rewarded advertisement watched anywhere fills it by one up to ten;
/// at ten its box opens free as a Super box and the meter empties. Beside it, an advertisement pays
/// the super box reward of the player's level band at once.
/// </summary>
public sealed class SuperBox : Behaviour
{
    public const int Full = 10;
    /// <summary>
    /// Passed to ShowADS and also logged as the items value in PayBand, so a change reaches both.
    /// </summary>
    public const int AdPlacement = -17;

    private const float PulseScale = 2f;
    private const float PulseTime = 0.8f;

    /// <summary>Title pictures: Chinese, English, traditional Chinese.</summary>
    public Sprite?[] sprites = [];
    public Image? titleImg;
    public Image? imageSlider;
    public Text? adsCount;
    public Button? superBoxButton;
    public Button? cantClickBtn;
    public Transform? superBoxRect;
    public Animator? boxAnimator;
    public Animator? superBoxAnimator;
    public Animator? sliderAni;
    public SceneObject? clickEffe;
    public SceneObject? cantEffe;
    public SceneObject? boxEffe;
    public SceneObject? guideFinger;
    public SceneObject? content;

    /// <summary>
    /// Filled in Awake and used in PayBand, just to find a plant's icon.
    /// </summary>
    [NotCopied]
    public List<TowerAttr> allAttrs = new();

    // The meter's texts, made once: the shop shows the meter again every time it opens.
    private static readonly string[] CountTexts = MakeCountTexts();

    /// <summary>
    /// Safe to repeat, since it derives every state from the stored count. At 7 the text is 7/10,
    /// the fill 0.7 and the warning button shows; at 10 the box button takes its place.
    /// </summary>
    public void Refresh()
    {
        var n = Prefs.GetInt(RecorderKey.SuperBoxAdsNum, 0);
        if (adsCount != null)
        {
            // A count past the prepared texts, such as 12, is formatted on the spot.
            adsCount.Content = n >= 0 && n < CountTexts.Length ? CountTexts[n] : n.ToString(CultureInfo.InvariantCulture) + "/10";
        }

        if (imageSlider != null)
        {
            imageSlider.FillAmount = n * 0.1f;
        }

        var full = n >= Full;
        // The two buttons are exact opposites, so one of them takes the tap at any count.
        Scale(superBoxButton, full ? 1f : 0f);
        Scale(cantClickBtn, full ? 0f : 1f);
        boxAnimator?.Play(full ? "Loop" : "Empty");
        sliderAni?.Play(full ? "DoScale" : "Empty");
        if (!full && superBoxRect != null)
        {
            // Clears any turn the box still has from its full state, so that it stands straight
            // while the meter fills.
            superBoxRect.LocalRotation = Quaternion.Identity;
        }

        boxEffe?.SetActive(full);
        guideFinger?.SetActive(full);
        cantEffe?.SetActive(!full);
        if (titleImg != null)
        {
            // The order here is Chinese, English, traditional Chinese; SuperBoxPop puts English
            // first, so the two sprite arrays can't be swapped.
            var index = LanguageManager.curLanguageType switch
            {
                LanguageType.English => 1,
                LanguageType.TrChinese => 2,
                _ => 0,
            };
            titleImg.Sprite = index < sprites.Length ? sprites[index] : null;
        }
    }

    private static string[] MakeCountTexts()
    {
        // Eleven entries, because both 0/10 and 10/10 are needed.
        var texts = new string[Full + 1];
        for (var i = 0; i <= Full; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "/10";
        }

        return texts;
    }

    /// <summary>The full meter's box: a Super box opened on the box page, and the meter starts over.</summary>
    public void BoxClick()
    {
        if (Prefs.GetInt(RecorderKey.SuperBoxAdsNum, 0) < Full)
        {
            return;
        }

        // Emptied first: a second tap on the way can never open a second box.
        Prefs.SetInt(RecorderKey.SuperBoxAdsNum, 0);
        var ui = UIManager.Instance;
        // The box type is set before the page is shown, so the page already has it when it opens.
        ui?.GetPage<OpenBoxPage>()?.SetBox(BoxType.Super);
        ui?.ShowPage<OpenBoxPage>();
        Refresh();
    }

    /// <summary>The meter is not full: a warning pulse on the count.</summary>
    public void CantGetBox()
    {
        if (cantClickBtn != null)
        {
            // Locked so that taps can't stack several pulses on the same text; the callback at the
            // end of the sequence unlocks it.
            cantClickBtn.Interactable = false;
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.Warning);
        superBoxAnimator?.Play("Once");
        if (adsCount == null)
        {
            return;
        }

        adsCount.Color = Color.Red;
        // A local copy, so the callback whitens the same text that was turned red even if the
        // field changes meanwhile.
        var count = adsCount;
        // Grows for 0.8 seconds and shrinks for 0.8, so the button is locked for 1.6 seconds in
        // all.
        Tweens.Sequence().SetUpdate(true)
            .Append(count.Transform.ScaleTo(PulseScale, PulseTime))
            .Append(count.Transform.ScaleTo(1f, PulseTime))
            .AppendCallback(() =>
            {
                if (cantClickBtn != null)
                {
                    cantClickBtn.Interactable = true;
                }

                superBoxAnimator?.Play("Empty");
                count.Color = Color.White;
            });
    }

    /// <summary>The advertisement button: the level band's super box reward at once.</summary>
    public void AdsClick()
    {
        // The reward hangs on the callback: a failed advertisement shows a message and pays
        // nothing.
        SDKManager.Instance?.ShowADS(AdPlacement, ok =>
        {
            if (!ok)
            {
                UIManager.Instance?.ShowMessage("WATCH_FAILED");
                return;
            }

            HubHorn.Stop();
            PayBand();
            Refresh();
        });
    }

    protected override void Awake() => allAttrs = XmlParser.ParseXmlData<TowerAttr>("TowerDatas", "TowerDatas", "TowerData");

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Collects the band's fixed items first and then the plant cards, adding both to the same
    /// three lists, which feed the log and the reward display.
    /// </summary>
    private void PayBand()
    {
        var level = CheckPointDataManager.Instance.CurLevel;
        SetSuperBox? band = null;
        foreach (var row in SunFlowerData.Instance?.setSuperBoxes ?? [])
        {
            // The lower bound is included and the upper is not: a band from 10 to 20 takes levels
            // 10 to 19, and 20 falls to the next. The first matching row wins.
            if (row.minLevel <= level && level < row.maxLevel)
            {
                band = row;
                break;
            }
        }

        if (band == null)
        {
            return;
        }

        var hub = DataManager.Instance;
        var ids = new List<int>();
        var counts = new List<int>();
        var icons = new List<string>();
        // The three arrays are read side by side, so the shortest sets the limit: lengths 4, 4 and
        // 3 pay three items.
        var length = Math.Min(band.itemID.Length, Math.Min(band.itemCount.Length, band.itemIcon.Length));
        for (var i = 0; i < length; i++)
        {
            // Skipped before anything is added, which keeps ids, counts and icons aligned by
            // index.
            if (hub?.GetItemData(band.itemID[i]) == null)
            {
                Log.Error("SuperBox: the band from level " + band.minLevel.ToString(CultureInfo.InvariantCulture) + " names item " + band.itemID[i].ToString(CultureInfo.InvariantCulture) + ", which has no row; left out");
                continue;
            }

            hub.CollectData(band.itemID[i], band.itemCount[i]);
            ids.Add(band.itemID[i]);
            counts.Add(band.itemCount[i]);
            icons.Add(band.itemIcon[i]);
        }

        var plants = TowerDataManage.Instance.towerDataDic;
        foreach (var (row, count) in BoxDataManager.Instance.GetBoxTowerCardData(level, (int)BoxType.SuperADS, true))
        {
            // A card is paid only if its plant has a row and its limitLevel is below the player's
            // level: at level 12, a limit of 11 passes and 12 does not.
            if (!plants.TryGetValue(row.itemID, out var plant) || plant.limitLevel >= level)
            {
                continue;
            }

            hub?.CollectData(row.itemID, count);
            ids.Add(row.itemID);
            counts.Add(count);
            // The icon from the parsed TowerDatas rows is preferred; the plant's own is used when
            // no row matches or the row has none.
            icons.Add(allAttrs.Find(a => a.id == row.itemID)?.jl_icon ?? plant.jl_icon);
        }

        LogUploader.sendGameLog("use", new LogPayload()
            .Add("items", AdPlacement)
            .Add("count", 1)
            .Add("page", 0)
            .Add("object", Join(ids))
            .Add("ocount", Join(counts))
            .Add("maxstage", level));
        var ui = UIManager.Instance;
        // The rewards were already collected above; the lists go along in matching order, so entry
        // i of each describes the same reward.
        ui?.ShowStoreData(ui.GetPage<MainPage>()?.SceneObject, [.. counts], [.. icons], [.. ids], false, null, null);
    }

    /// <summary>
    /// Turns 5, 12, 7 into 5_12_7 for the log.
    /// </summary>
    private static string Join(List<int> values)
    {
        var text = new StringBuilder();
        foreach (var v in values)
        {
            // Testing the length works as a test for the first value, because each number writes
            // at least one character.
            if (text.Length > 0)
            {
                text.Append('_');
            }

            text.Append(v.ToString(CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>
    /// Hides a button by shrinking it to zero and leaves its object active, so only the scale has
    /// to be set back.
    /// </summary>
    private static void Scale(Button? button, float scale)
    {
        if (button != null)
        {
            button.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    /// <summary>The widget's tree under <paramref name="parent"/>, for the page that hosts it.</summary>
    public static SuperBox Build(SceneObject parent)
    {
        var root = new SceneObject(nameof(SuperBox), rect: true);
        root.Transform.SetParent(parent.Transform, false);
        var box = root.AddComponent<SuperBox>();
        box.sprites = [new Sprite("Box2"), new Sprite("Box2"), new Sprite("Box2")];
        box.titleImg = PageTemplate.Picture(root, "Title");
        box.imageSlider = PageTemplate.Picture(root, "Slider");
        box.adsCount = PageTemplate.Child(root, "AdsCount").AddComponent<Text>();
        var boxObj = PageTemplate.Child(root, "Box");
        box.superBoxRect = boxObj.Transform;
        box.boxAnimator = Animated(boxObj, "Loop", "Empty");
        box.superBoxAnimator = Animated(PageTemplate.Child(root, "SuperBoxAnim"), "Once", "Empty");
        box.sliderAni = Animated(PageTemplate.Child(root, "SliderAnim"), "DoScale", "Empty");
        // This button and the next are both built here; Refresh decides which one has any size.
        box.superBoxButton = PageTemplate.Button(root, "SuperBoxBtn", box.BoxClick);
        box.cantClickBtn = PageTemplate.Button(root, "CantClickBtn", box.CantGetBox);
        PageTemplate.Button(root, "AdsBtn", box.AdsClick);
        box.clickEffe = PageTemplate.Child(root, "ClickEffe", false);
        box.cantEffe = PageTemplate.Child(root, "CantEffe", false);
        box.boxEffe = PageTemplate.Child(root, "BoxEffe", false);
        box.guideFinger = PageTemplate.Child(root, "GuideFinger", false);
        box.content = root;
        return box;
    }

    /// <summary>
    /// The resting state is passed second but added first. Both states loop, so even Once keeps
    /// running until another state is played, as the end of CantGetBox does with Empty. Unscaled
    /// time keeps the animations going while the game's time is stopped.
    /// </summary>
    private static Animator Animated(SceneObject obj, string first, string second)
    {
        var animator = obj.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.AddState(second, 1f, loop: true);
        animator.AddState(first, 1f, loop: true);
        return animator;
    }
}
