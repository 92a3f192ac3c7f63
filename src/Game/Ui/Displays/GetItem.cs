/*
 * Drives one reward card from filling to removal. SetData writes the texts and pictures, starts
 * the pop-in and prepares hidden copies of the icon in itemlist. In between, OnTap turns the card
 * through its animator, under separate rules for box cards and ordinary ones. SetMove then shows
 * the copies and sends them off, and Arrived takes each out of itemlist until the empty list ends
 * the card. SetData must therefore come before SetMove.
 */
using System.Globalization;
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Ui.Displays;

/// <summary>
/// The flip-card of one reward on the shared reward list and on the stored-box reveal: it may carry a
/// back the player turns over, pops its count in, and at the end scatters copies of the item's icon
/// upwards and flies them off, removing itself when the last copy has arrived.
/// </summary>
public sealed partial class GetItem : Behaviour
{
    public const string Highlighted = "Highlighted";
    public const string Back = "back";
    public const string Fade = "fade";

    /// <summary>
    /// From this count up SetData makes several copies: a count of 10 flies one icon, a count of 11
    /// a random handful.
    /// </summary>
    private const int ManyCopiesFrom = 11;
    /// <summary>
    /// Seconds of the scatter; the flight off, CopyHome long, starts no earlier than its end.
    /// </summary>
    private const float CopyOut = 0.8f;
    private const float CopyHome = 1.2f;
    private const float NameFade = 0.5f;

    // Currencies and technology pictures: their cards show no back and take no taps.
    private static readonly HashSet<string> PlainIcons = new(StringComparer.Ordinal)
    {
        "im_patt", "im_gold", "jl_培养基", "icon_advanced_1", "icon_advanced_2", "icon_advanced_3", "rechange_gem_icon_advanced_1",
        "icon_attack_1", "icon_attack_2", "icon_attack_3", "rechange_gem_icon_attack_1", "icon_auxiliary_1", "icon_auxiliary_2",
        "icon_auxiliary_3", "icon_auxiliary_4", "icon_defense_1", "icon_defense_2", "icon_defense_3", "icon_defense_4",
    };

    public Image? backGroundImg;

    /// <summary>Box-card mode: the card may be turned (set by an animation event).</summary>
    [NotCopied]
    public bool isClick;

    public UIText? cardDec;
    public bool isBoxCard;

    [NotCopied]
    public Animator? anim;

    public Text? nameText;
    public UIText? uIText;
    public Text? text;
    public SceneObject? Item;
    public Image? ItemSprite;
    public SceneObject? ItemShow;
    public Text? CountText;

    /// <summary>
    /// The copies still to arrive; SetData adds them, Arrived removes them, and an empty list means
    /// the card is finished.
    /// </summary>
    [NotCopied]
    public List<SceneObject> itemlist = new();

    public RectTransform? rectParent;
    public Image? cardBack;
    public Button? btn;

    /// <summary>
    /// Whether there is a back to turn to. SetData sets it when a back picture is given, and a
    /// mysterious reward clears it.
    /// </summary>
    [NotCopied]
    public bool isHaveCardBcak;

    /// <summary>
    /// A second condition for turning an ordinary card; box cards use isClick instead.
    /// </summary>
    [NotCopied]
    public bool isCanReverse = true;

    public UIText? uiText;

    /// <summary>
    /// Held back from the CountText label until ShowCount, so a box card reveals its count only
    /// when turned.
    /// </summary>
    [NotCopied]
    public string _countTxt = string.Empty;

    [NotCopied]
    public int itemId;

    [NotCopied]
    public int count;

    [NotCopied]
    public bool canBigger;

    public void SetData(int count, string? icon, Transform? bornPos, Vector3 pos, Sprite? sprite, string? dec, int itemid, string? techName, Sprite? mysteriousSprite, string? mysteriousName, bool isMysterious, bool canBigger)
    {
        _ = bornPos;
        _ = pos;
        this.count = count;
        itemId = itemid;
        isClick = false;
        if (isMysterious)
        {
            isHaveCardBcak = false;
            // A mysterious reward takes the enlarged look whatever the caller passed, so this must
            // come before the value is stored and handed to DoShake.
            canBigger = true;
        }
        else
        {
            if (sprite != null)
            {
                if (cardBack != null)
                {
                    cardBack.Sprite = sprite;
                }

                isHaveCardBcak = true;
            }

            isCanReverse = true;
            if (uiText != null)
            {
                uiText.TransText = dec ?? string.Empty;
            }
        }

        cardBack?.SceneObject.SetActive(isHaveCardBcak);
        this.canBigger = canBigger;
        nameText?.FadeTo(1f, NameFade).SetUpdate(true);
        if (ItemShow != null)
        {
            // Starts at nothing so that DoShake can grow it to full size.
            ItemShow.Transform.LocalScale = Vector3.Zero;
        }

        if (text != null)
        {
            text.Content = "X" + count.ToString(CultureInfo.InvariantCulture);
        }

        var copies = count >= ManyCopiesFrom ? World.Current.Random.Range(5, 7) : 1;
        DoShake(canBigger);
        var picture = isMysterious ? mysteriousSprite : ImageManager.Instance?.GetSprite(icon);
        if (ItemSprite != null)
        {
            ItemSprite.Sprite = picture;
        }

        // Either test is enough: id 8193 is plain with any icon, while id 8195 is plain only if
        // its icon is in PlainIcons. Plain cards lose their button, so OnTap is not reached by
        // tapping.
        var plain = itemid is >= 8192 and <= 8194 || (icon != null && PlainIcons.Contains(icon));
        if (plain && btn != null)
        {
            btn.Enabled = false;
            btn.Interactable = false;
        }

        if (isMysterious || plain)
        {
            SetTextWhite();
        }

        if (canBigger && nameText != null)
        {
            nameText.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
        }

        if (uIText != null)
        {
            // The first name available wins: the mysterious name, then techName, then the icon's
            // own name, with one icon mapped to a different name. An icon im_gold without a
            // techName thus gives im_gold.
            uIText.TransText = isMysterious ? mysteriousName ?? string.Empty
                : !string.IsNullOrEmpty(techName) ? techName
                : icon == "rechange_gem_icon_attack_1" ? "core_attack_11" : icon ?? string.Empty;
        }

        for (var i = 0; i < copies && ItemShow != null; i++)
        {
            var copy = World.Instantiate(ItemShow, Transform);
            copy.Transform.LocalPosition = Vector3.Zero;
            // The model was scaled to zero above, so each copy needs its size restored. The copies
            // stay inactive until SetMove.
            copy.Transform.LocalScale = Vector3.One;
            copy.SetActive(false);
            var image = copy.GetComponent<Image>();
            if (image != null)
            {
                image.Sprite = picture;
            }

            copy.GetComponent<ItemListImgClose>()?.SetObjHide();
            itemlist.Add(copy);
        }
    }

    /// <summary>The count and the icon pop in.</summary>
    public void DoShake(bool canbigger)
    {
        var sequence = Tweens.Sequence().SetUpdate(true);
        if (text != null)
        {
            // Both pops start at 0.3 seconds and end at 0.7; only the count grows to 1.3 on an
            // enlarged card, the icon always stops at 1.
            sequence.Insert(0.3f, text.Transform.ScaleTo(canbigger ? 1.3f : 1f, 0.4f));
        }

        if (ItemShow != null)
        {
            sequence.Insert(0.3f, ItemShow.Transform.ScaleTo(1f, 0.4f));
        }
    }

    /// <summary>The final flight: the copies scatter upwards, then fly off; the card goes with the last.</summary>
    public void SetMove(int count, float parentWidth, float nowWidth, bool isLarge)
    {
        nameText?.FadeTo(0f, NameFade).SetUpdate(true);
        text?.SceneObject.SetActive(false);
        CountText?.SceneObject.SetActive(false);
        anim?.Play(Fade);
        // With no copies nothing would ever call Arrived, so the card is hidden at once.
        if (itemlist.Count == 0)
        {
            SceneObject.SetActive(false);
            return;
        }

        var random = World.Current.Random;
        var y0 = itemlist[0].Transform.Position.y;
        var x0 = itemlist[0].Transform.LocalPosition.x;
        // A single reward ends at the centre line x = 0; otherwise a parent width of 1000 and a
        // current width of 400 give 600.
        var endX = count == 1 ? 0f : parentWidth - nowWidth;
        var sequence = Tweens.Sequence().SetUpdate(true).SetEase(Ease.InQuart);
        // Loops over a snapshot, because Arrived removes from itemlist and changing a list while
        // it is enumerated throws.
        foreach (var copy in itemlist.ToArray())
        {
            copy.GetComponent<ItemListImgClose>()?.textObj?.SetActive(false);
            copy.SetActive(true);
            var h = random.Range(y0 + 200.1f, y0 + 200.5f);
            float spread;
            float endY;
            if (isLarge)
            {
                spread = random.Range(-80.5f, 80.5f);
                endY = h - 850f;
            }
            else
            {
                spread = count == 1 ? random.Range(-240.5f, 240.5f) : random.Range(-300.5f, 300.5f);
                endY = h - 1500f;
            }

            // Several rewards share the width, so the scatter is quartered: 80.5 becomes about 20
            // either way on a large card, and 300.5 about 75 on the others.
            if (count >= 2)
            {
                spread /= 4f;
            }

            sequence.Insert(0f, copy.Transform.LocalMoveTo(new Vector3(x0 + spread, h, 0f), CopyOut));
            var home = copy.Transform.LocalMoveTo(new Vector3(endX, endY, 0f), CopyHome)
                .OnStart(() =>
                {
                    GameAudioManager.Instance?.StopSound();
                    GameAudioManager.Instance?.PlaySound(UIEffect.GetGood);
                })
                .OnComplete(() => Arrived(copy));
            // The random delay staggers the copies: each leaves between 0.8 and 1.2 seconds and
            // arrives between 2.0 and 2.4.
            sequence.Insert(CopyOut + random.Range(0f, 0.4f), home);
        }

        sequence.SetEase(Ease.OutSine);
    }

    public void GetItemCount(string countTxt) => _countTxt = countTxt;

    public void ShowCount()
    {
        if (CountText != null)
        {
            CountText.Content = _countTxt;
        }
    }

    /// <summary>Animation event: the box card may be turned now.</summary>
    public void SetBoolTrue() => isClick = true;

    /// <summary>Animation event.</summary>
    public void PlayAudioByClip()
    {
        // Stays silent if the animator is no longer in the highlight when the event fires.
        if (anim != null && anim.GetCurrentStateInfo(0).IsName(Highlighted))
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.BoxCardClick);
        }
    }

    /// <summary>Animation event.</summary>
    public void Play() => GameAudioManager.Instance?.PlaySound(UIEffect.CardXiaZa);

    /// <summary>A tap: turns the card by its mode's rules.</summary>
    public void OnTap()
    {
        if (anim == null)
        {
            return;
        }

        var state = anim.GetCurrentStateInfo(0);
        if (isBoxCard)
        {
            if (!isClick)
            {
                return;
            }

            // Turning takes two taps: the first starts the highlight, and one after it has
            // finished plays the back. A tap halfway through, at normalised time 0.5, only sets
            // the flag again, and taps during the back do nothing.
            if (state.IsName(Highlighted) && state.NormalizedTime >= 1f)
            {
                GameAudioManager.Instance?.PlaySound(UIEffect.BoxCardClick);
                ShowCount();
                anim.Play(Back);
                // Cleared so that the card would not be highlighted again at once if it returned
                // to Idle.
                anim.SetBool("clickBack", false);
            }
            else if (!state.IsName(Back))
            {
                anim.SetBool("clickBack", true);
            }

            return;
        }

        // An ordinary card without a back ignores taps altogether.
        if (!isHaveCardBcak || !isCanReverse)
        {
            return;
        }

        if (state.IsName(Highlighted) && state.NormalizedTime >= 1f)
        {
            GameAudioManager.Instance?.PlaySound(UIEffect.BoxCardClick);
            anim.Play(Back);
            anim.SetBool("highlight", false);
        }
        else if (!state.IsName(Back))
        {
            anim.SetFloat("Speed", 1f);
            anim.SetBool("highlight", true);
        }
    }

    protected override void OnEnable() => anim = GetComponent<Animator>();

    private void SetTextWhite()
    {
        if (text != null)
        {
            text.Color = Color.White;
        }
    }

    private void Arrived(SceneObject copy)
    {
        itemlist.Remove(copy);
        if (copy.IsAlive)
        {
            SceneObject.Destroy(copy);
        }

        // Of five copies, the first four arrivals only shorten the list; the fifth empties it and
        // destroys the card. The IsAlive tests cover objects already destroyed before their tween
        // completed.
        if (itemlist.Count == 0 && SceneObject.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
