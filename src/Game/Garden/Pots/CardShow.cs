/*
 * Plays the reveal of a plant card with tweens and two timed routines. ShowCard copies the card,
 * fills in its name and rarity, and starts the move, the growth and the background fade. When the
 * growth completes, TurnOver flips the card and swaps its picture halfway, while OpenClose
 * separately counts real time until the close button works. Close then stops the routines, runs
 * the caller's action and destroys the object. The routines use what ShowCard leaves in shown,
 * picture and high, so it has to run first.
 */
using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Garden.Pots;

/// <summary>
/// The zoomed reveal of a harvested plant card: the card comes to the middle, grows and turns over to
/// show the plant and its count. Made for each reveal and gone on close; the close button takes
/// taps only once the card has arrived.
/// </summary>
public sealed partial class CardShow : Behaviour
{
    public const string TemplatePath = "CardShow";
    public const float MoveTime = 0.5f;
    public const float BackgroundFadeTime = 0.3f;
    public const float BackgroundAlpha = 0.9f;
    /// <summary>
    /// Equal to MoveTime, though nothing ties the two together: OpenClose waits this long on its
    /// own, so a longer move needs this raised as well, or the button opens before the card
    /// arrives.
    /// </summary>
    public const float CloseAfter = 0.5f;
    /// <summary>
    /// Counted from the start of the reveal. OpenClose waits only the difference from CloseAfter,
    /// 0.59 - 0.5 = 0.09 s, so this must not drop below CloseAfter.
    /// </summary>
    public const float SoundAt = 0.59f;
    public const float HalfTurnTime = 0.28f;
    public const float CountTurnTime = 0.3f;
    public const float NameGrowTime = 0.25f;
    public const float CardScale = 4f;
    public const float EffectScale = 950f;
    public const int CardSortingOrder = 26;
    public const int RevealSound = 29;
    public const int RareSound = 34;

    private static readonly (Color32 Colour, string Key)[] Rarity =
    [
        (new Color32(0, 255, 65, 255), "Tower_quality_1"),
        (new Color32(24, 198, 245, 255), "Tower_quality_2"),
        (new Color32(238, 22, 205, 255), "Tower_quality_3"),
        (new Color32(228, 204, 23, 255), "Tower_quality_4"),
    ];

    static CardShow() => Statics.Register("CardShow.Instance", static () => Instance = null);

    public Image? bgImg;
    public SceneObject? cardImg;
    public Button? btnClose;
    public SceneObject? tips;
    public SceneObject? topTips;
    public SceneObject? ziObj;
    public RectTransform? ziObjTrans;
    public SceneObject? zi;
    public SceneObject? cObj;
    public RectTransform? cObjTrans;
    public SceneObject? c;
    public Text? text;
    public SceneObject? nameTxt;
    public SceneObject? nameTxt2;
    public UIText? nameText;
    public UIText? qualityUiText;
    public Text? qualityColor;

    [NotCopied]
    public Action? callback;

    [NotCopied]
    public bool isShow;

    private bool high;
    private SceneObject? shown;
    private Image? picture;

    /// <summary>The reveal on screen, if any.</summary>
    public static CardShow? Instance { get; private set; }

    /// <summary>Starts the reveal of <paramref name="num"/> cards of a plant, from a copy of <paramref name="card"/>.</summary>
    public void ShowCard(SceneObject card, Vector2 scale, Sprite? sprite, string quality, int num, string iconname, int rank, Action? callback)
    {
        if (nameText != null)
        {
            nameText.key = iconname;
            nameText.Init();
        }

        shown = World.Instantiate(card, Transform);
        high = quality is "Epic" or "Legend";
        // Only Epic and Legend have an effect; for another quality all three items are null, and
        // the steps below that use them do nothing.
        var effect = quality == "Epic" ? (ziObj, ziObjTrans, zi) : quality == "Legend" ? (cObj, cObjTrans, c) : (null, null, null);
        effect.Item1?.SetActive(true);
        if (effect.Item2 != null && shown.RectTransform != null)
        {
            effect.Item2.AnchoredPosition = shown.RectTransform.AnchoredPosition;
        }

        // The cast turns a negative rank into a huge number, so one test covers both ends: 0 to 3
        // pick a rarity, while -1 or 4 leaves the colour and label as they were.
        if ((uint)rank < (uint)Rarity.Length)
        {
            if (qualityColor != null)
            {
                qualityColor.Color = Rarity[rank].Colour;
            }

            if (qualityUiText != null)
            {
                qualityUiText.key = Rarity[rank].Key;
                qualityUiText.Init();
            }
        }

        // The picture that TurnOver swaps sits on the card's first child; without a child, or
        // without an Image on it, the card still turns but keeps its look.
        var face = shown.Transform.ChildCount > 0 ? shown.Transform.GetChild(0).SceneObject : null;
        if (face != null)
        {
            var canvas = face.GetComponent<Canvas>() ?? face.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = CardSortingOrder;
            picture = face.GetComponent<Image>();
        }

        shown.Transform.LocalScale = new Vector3(scale.x, scale.y, 1f);
        var target = cardImg != null ? cardImg.Transform.LocalPosition : Vector3.Zero;
        shown.Transform.LocalMoveTo(target, MoveTime).SetUpdate(true);
        if (effect.Item2 != null && cardImg?.RectTransform != null)
        {
            effect.Item2.AnchoredMoveTo(cardImg.RectTransform.AnchoredPosition, MoveTime).SetUpdate(true);
        }

        effect.Item3?.Transform.ScaleTo(EffectScale, MoveTime).SetUpdate(true);
        shown.Transform.ScaleTo(CardScale, MoveTime).SetUpdate(true).OnComplete(() => StartRoutine(TurnOver(sprite, num)));
        bgImg?.FadeTo(BackgroundAlpha, BackgroundFadeTime).SetUpdate(true);
        if (btnClose != null)
        {
            // Shut before OpenClose starts, since that routine is what opens it again; until then
            // Close returns early.
            btnClose.Interactable = false;
        }

        StartRoutine(OpenClose());
        this.callback = callback;
    }

    /// <summary>The close button: the caller's action runs and the reveal goes.</summary>
    public void Close()
    {
        if (btnClose != null && !btnClose.Interactable)
        {
            return;
        }

        StopAllRoutines();
        var action = callback;
        // Cleared before the call, so an action that itself calls Close is not run a second time.
        callback = null;
        action?.Invoke();
        SceneObject.Destroy(SceneObject);
    }

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => isShow = true;

    protected override void OnDisable() => isShow = false;

    protected override void OnDestroy()
    {
        // A newer reveal may already have put itself in Instance from its Awake, and an older one
        // going away must not clear that.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private IEnumerator OpenClose()
    {
        yield return new WaitForSecondsRealtime(CloseAfter);
        if (btnClose != null)
        {
            btnClose.Interactable = true;
        }

        tips?.SetActive(true);
        topTips?.SetActive(true);
        yield return new WaitForSecondsRealtime(SoundAt - CloseAfter);
        GameAudioManager.Instance?.PlaySound((UIEffect)RevealSound);
    }

    private IEnumerator TurnOver(Sprite? sprite, int num)
    {
        text?.Transform.LocalRotateTo(new Vector3(0f, 180f, 0f), CountTurnTime).SetUpdate(true);
        nameTxt?.Transform.ScaleTo(1f, NameGrowTime).SetUpdate(true);
        nameTxt2?.Transform.ScaleTo(1f, NameGrowTime).SetUpdate(true);
        if (shown == null)
        {
            yield break;
        }

        shown.Transform.LocalRotateTo(new Vector3(0f, 90f, 0f), HalfTurnTime).SetUpdate(true);
        // After this wait the card is at 90 degrees, edge-on, so its picture can change unseen
        // before the second half turn carries it to 180.
        yield return new WaitForSecondsRealtime(HalfTurnTime);
        if (picture != null)
        {
            picture.Sprite = sprite;
        }

        if (text != null)
        {
            text.Content = "x" + num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        shown.Transform.LocalRotateTo(new Vector3(0f, 180f, 0f), HalfTurnTime).SetUpdate(true);
        // Holds the rare sound until the turn is done, about 0.5 + 0.28 + 0.28 = 1.06 s after
        // ShowCard; closing sooner stops this routine and the sound is not played.
        yield return new WaitForSecondsRealtime(HalfTurnTime);
        if (high)
        {
            GameAudioManager.Instance?.PlaySound((UIEffect)RareSound);
        }
    }
}
