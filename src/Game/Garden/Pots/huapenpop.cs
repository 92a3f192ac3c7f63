/*
 * Shows one pot's quality and member chances and sells its next quality or its unlock.
 * SeedPlatform.OpenHuapen calls SetData, which stores the pot, reads its record and fills the
 * texts; showing the page then runs OnEnable, which grows the body to full size. The buttons pass
 * a callback to the stored pot, which changes and saves the record after a watched advertisement;
 * the callback redraws from that record and, for a rise, counts the chances to their new values.
 * SetData must therefore come before either button. Waits, counts and tweens run on unscaled time,
 * so a changed time scale does not affect them.
 */
using System.Collections;
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Seeds;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Garden.Pots;

/// <summary>
/// The pop-up of one pot: its picture and name for its quality, the chances of the four members, and
/// the rise of its quality (or its unlock) for an advertisement.
/// </summary>
#pragma warning disable IDE1006, CS8981 // the scene content knows the page by this name
public sealed partial class huapenpop : BaseUIForm
#pragma warning restore IDE1006, CS8981
{
    public const string NameKeyPrefix = "Huapen_";
    public const string TipKey = "Huapen_tips";
    public const float LoweredY = -120f;
    public const float OpenTime = 0.5f;
    public const float LowerDelay = 0.6f;
    public const float ChangeTime = 0.5f;
    public const float CountTime = 1f;
    public const float ChangeScale = 1.3f;
    public const int RiseSound = 3;

    private static readonly Color HighlightColour = new Color32(228, 204, 23, 255);

    /// <summary>
    /// The static reference outlives a page object, so Statics is given an action that clears it.
    /// </summary>
    static huapenpop() => Statics.Register("huapenpop.Instance", static () => Instance = null);

    public SceneObject? btnObj;
    public Image? portImg;
    public string[] sprites = [];
    public UIText? portName;
    public Text? lvChance;
    public Text? lanChance;
    public Text? ziChance;
    public Text? CChance;
    public Text? percent1txt;
    public Text? percent2txt;
    public Text? percent3txt;
    public Text? percent4txt;
    public SceneObject? unlockObj;
    public SceneObject? upgradeObj;
    public UIText? huapenNameTxt;
    public SceneObject? rectShow;
    public RectTransform? rectMove;
    public ParticleSystem? effect;
    /// <summary>
    /// One entry per pot quality, in order. These are the targets of the count after a rise; the
    /// numbers shown on opening come through SetData instead.
    /// </summary>
    public List<RAN> ran = new();

    [NotCopied]
    public int id;

    [NotCopied]
    public SeedPlatform? seed;

    [NotCopied]
    public SeedPlatformData? seedData;

    [NotCopied]
    public bool isShow;

    /// <summary>
    /// While false, the rise button, the unlock button and Close all do nothing.
    /// </summary>
    [NotCopied]
    public bool isCanClose = true;

    public static huapenpop? Instance { get; private set; }

    /// <summary>Fills the pop-up for pot <paramref name="id"/>; the caller shows it.</summary>
    public void SetData(int id, SeedPlatform seed, int lvChance, int lanChance, int ziChance, int CChance, bool isLongPress)
    {
        _ = isLongPress;
        if (rectMove != null)
        {
            // Undoes the lowered position left by an earlier showing of a pot at the top quality.
            rectMove.AnchoredPosition = Vector2.Zero;
        }

        huapenNameTxt?.SceneObject.SetActive(true);
        unlockObj?.SetActive(false);
        // Paired with ShowEffect in Close.
        SeedEffectControl.Instance?.HideEffect();
        this.id = id;
        this.seed = seed;
        if (rectShow != null)
        {
            // Shrunk before the page is activated at the end, because OnEnable starts the tween
            // that grows it from this size to 1.
            rectShow.Transform.LocalScale = Vector3.Zero;
        }

        seedData = BoxItemDataManage.Instance.GetSeedPlatformData(id);
        ShowQuality(seedData.quality);
        SetNumber(this.lvChance, lvChance);
        SetNumber(this.lanChance, lanChance);
        SetNumber(this.ziChance, ziChance);
        SetNumber(this.CChance, CChance);
        // A pot already at the top has no next quality to name or sell, so the tip and button go
        // and the content is put at once where DelayMove would slide it.
        if (seedData.quality >= SeedPlatform.TopQuality)
        {
            huapenNameTxt?.SceneObject.SetActive(false);
            btnObj?.SetActive(false);
            if (rectMove != null)
            {
                rectMove.AnchoredPosition = new Vector2(0f, LoweredY);
            }
        }
        else
        {
            unlockObj?.SetActive(false);
            upgradeObj?.SetActive(true);
            btnObj?.SetActive(true);
            ShowTip(seedData.quality);
        }

        SceneObject.SetActive(true);
    }

    /// <summary>The rise button.</summary>
    public void AddQuality()
    {
        if (!isCanClose || seed == null)
        {
            return;
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        // The callback runs only after a watched advertisement. A pot already at the top returns
        // without calling it, so nothing is played or redrawn.
        seed.AddQualityWithCallback(() =>
        {
            effect?.Play();
            GameAudioManager.Instance?.PlaySound((UIEffect)RiseSound);
            // Must come before the quality is read: it reloads seedData, so q is the raised
            // quality. With the shipped chances, a rise from 0 to 1 counts 70 to 50, 20 to 30, 8
            // to 15 and 2 to 5.
            RefreshPage(false);
            var q = seedData?.quality ?? 0;
            if ((uint)q < (uint)ran.Count)
            {
                var r = ran[q];
                ChangeNum(percent1txt, lvChance, r.lv);
                ChangeNum(percent2txt, lanChance, r.lan);
                ChangeNum(percent3txt, ziChance, r.zi);
                ChangeNum(percent4txt, CChance, r.cheng);
            }
        });
    }

    /// <summary>The unlock button of a locked pot.</summary>
    public void Unlock()
    {
        if (!isCanClose || seed == null)
        {
            return;
        }

        // The pot plays the unlock sound and saves the record before this callback, so only the
        // effect and the redraw are left to do here.
        seed.Unlock(() =>
        {
            huapenNameTxt?.SceneObject.SetActive(true);
            unlockObj?.SetActive(false);
            upgradeObj?.SetActive(true);
            effect?.Play();
            RefreshPage(false);
        });
    }

    public override void Close()
    {
        if (!isCanClose)
        {
            return;
        }

        GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
        // Ends a running count or a waiting slide before the page goes.
        StopAllRoutines();
        SeedEffectControl.Instance?.ShowEffect();
        base.Close();
    }

    /// <summary>Redraws picture, name and tip from the pot record.</summary>
    public void RefreshPage(bool isOld)
    {
        // The rise and unlock callbacks pass false because they play the effect themselves.
        if (isOld)
        {
            GameAudioManager.Instance?.PlaySound((UIEffect)RiseSound);
            effect?.Play();
        }

        seedData = BoxItemDataManage.Instance.GetSeedPlatformData(id);
        var q = seedData.quality;
        ShowQuality(q);
        if (q < SeedPlatform.TopQuality)
        {
            upgradeObj?.SetActive(true);
            ShowTip(q);
            return;
        }

        // The rise has just reached the top: nothing is left to sell, so the upgrade group goes
        // and the content slides down after a short wait.
        btnObj?.SetActive(false);
        huapenNameTxt?.SceneObject.SetActive(false);
        upgradeObj?.SetActive(false);
        StartRoutine(DelayMove());
    }

    /// <summary>The animated change of one chance to <paramref name="num"/>.</summary>
    public void ChangeNum(Text? percenttxt, Text? text, int num)
    {
        if (text == null)
        {
            return;
        }

        percenttxt?.ColorTo(HighlightColour, ChangeTime).SetUpdate(true);
        text.ColorTo(HighlightColour, ChangeTime).SetUpdate(true);
        text.Transform.ScaleTo(ChangeScale, ChangeTime).SetUpdate(true);
        // The highlight takes 0.5 seconds and the count 1, so the number is fully highlighted
        // before CountTo turns it back.
        StartRoutine(CountTo(percenttxt, text, num));
    }

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        isShow = true;
        rectShow?.Transform.ScaleTo(1f, OpenTime).SetEase(Ease.OutBack).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        isShow = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            // Cleared only by the page it points to, so destroying an older page keeps a newer
            // one's reference.
            Instance = null;
        }
    }

    private static void SetNumber(Text? text, int value)
    {
        if (text != null)
        {
            text.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowQuality(int q)
    {
        // The unsigned cast turns a negative quality into a huge number, so one check covers both
        // ends; a quality out of range keeps the picture already shown.
        if (portImg != null && (uint)q < (uint)sprites.Length)
        {
            portImg.Sprite = ImageManager.Instance?.GetSprite(sprites[q]);
        }

        if (portName != null)
        {
            // Name keys count from 1 while qualities count from 0: quality 0 is "Huapen_1".
            portName.key = NameKeyPrefix + (q + 1).ToString(CultureInfo.InvariantCulture);
            portName.Init();
        }
    }

    private void ShowTip(int q)
    {
        if (huapenNameTxt == null)
        {
            return;
        }

        huapenNameTxt.key = TipKey;
        // The tip names the next quality, hence q + 2: at quality 0 it uses "Huapen_2". Callers
        // stay below TopQuality, so at quality 2 it ends with "Huapen_4".
        huapenNameTxt.formatStr = LanguageManager.Translate(NameKeyPrefix + (q + 2).ToString(CultureInfo.InvariantCulture));
        huapenNameTxt.Init();
    }

    private IEnumerator DelayMove()
    {
        yield return new WaitForSecondsRealtime(LowerDelay);
        rectMove?.AnchoredMoveTo(new Vector2(0f, LoweredY), OpenTime).SetUpdate(true);
    }

    private IEnumerator CountTo(Text? percenttxt, Text text, int num)
    {
        // Counts from the number on screen; text that is not a whole number counts from 0.
        var from = int.TryParse(text.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var start) ? start : 0;
        var elapsed = 0f;
        while (elapsed < CountTime)
        {
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
            // The share of time is capped at 1 so that a long last frame cannot overshoot. From 70
            // to 50, half a second gives 70 - 20 * 0.5 = 60.
            var value = from + ((num - from) * Math.Min(1f, elapsed / CountTime));
            text.Content = ((int)value).ToString(CultureInfo.InvariantCulture);
        }

        // Writes the exact target, whatever the cast to int cut off on the way, then undoes the
        // highlight and scale from ChangeNum.
        text.Content = num.ToString(CultureInfo.InvariantCulture);
        percenttxt?.ColorTo(Color.White, ChangeTime).SetUpdate(true);
        text.ColorTo(Color.White, ChangeTime).SetUpdate(true);
        text.Transform.ScaleTo(1f, ChangeTime).SetUpdate(true);
    }
}
