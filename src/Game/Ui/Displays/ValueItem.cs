/*
 * Shows one stat and plays its upgrade as a single timed sequence. Normally the setters write
 * straight to the labels; while isUpgrade is set they park the texts in curText and nextText, and
 * Reveal writes them 1.7 s into the two-argument SetFill. A new animation, enabling and disabling
 * all go through StopAnimation, which kills the sequence kept in s and restores overlay and label.
 * Callers therefore enable the row, set isUpgrade, set the texts, then start the fill.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui.Displays;

/// <summary>
/// A stat row: title, current value, next-level value and a bar. Before an upgrade the caller sets
/// <see cref="isUpgrade"/>, so new values wait for the moment of the bar animation that reveals them.
/// </summary>
public class ValueItem : Behaviour
{
    /// <summary>Width in pixels of the gain overlay over a full bar.</summary>
    public const float redImageWidth = 349.716f;

    /// <summary>
    /// These times, in seconds, interlock: two dips of 0.3 end at 0.6, where the overlay appears;
    /// 0.5 of growth ends at 1.1; a blink out and back, 0.3 each, ends at 1.7; 0.5 of settling ends
    /// at 2.2. Changing one means moving those after it.
    /// </summary>
    private const float DipTime = 0.3f;
    private const float OverlayAt = 0.6f;
    private const float OverlayGrowTime = 0.5f;
    private const float BlinkAt = 1.1f;
    private const float BlinkTime = 0.3f;
    private const float RevealAt = 1.7f;
    private const float SettleTime = 0.5f;
    private const float PopScale = 2f;
    private const float ShakeTime = 0.1f;
    private const float ShakeStrength = 10f;
    private const int ShakeVibrato = 1;
    private const float ShakeRandomness = 90f;
    private const float PopBackTime = 0.25f;
    private const float EndAt = 2.2f;

    private static readonly Color GainColor = new(0.518f, 0.114f, 0.82f, 1f);
    private static readonly Color SettledColor = new(0.514f, 0.741f, 0.165f, 1f);

    public UIText? titleTxt;
    public Text? curValueTxt;
    public Text? nextValueTxt;
    public List<SceneObject?> nextShowObj = new();
    public Image? fillImg;
    public Slider? fillSlider;
    public Image? indexFinger;
    public Image? redImage;

    /// <summary>Set by the caller before an upgrade animation: value texts wait for the reveal.</summary>
    [NotCopied]
    public bool isUpgrade;

    // Null while nothing is held back.
    [NotCopied]
    public string? curText;

    [NotCopied]
    public string? nextText;

    [NotCopied]
    public Sequence? s;

    public void SetTitle(string key)
    {
        if (titleTxt != null)
        {
            titleTxt.TransText = key;
        }
    }

    public void SetTitleFomat(string key, string format) => titleTxt?.SetFormat(key, format);

    public void SetValue(string str)
    {
        if (isUpgrade)
        {
            curText = str;
        }
        else if (curValueTxt != null)
        {
            curValueTxt.Content = str;
        }
    }

    /// <summary>An empty text hides the next-level markers; any other shows them.</summary>
    public void SetNextValue(string nextStr)
    {
        // Only the markers are hidden here; the next-value label keeps its old text.
        if (string.IsNullOrEmpty(nextStr))
        {
            ShowMarkers(false);
            return;
        }

        if (nextValueTxt != null)
        {
            if (isUpgrade)
            {
                nextText = nextStr;
            }
            else
            {
                nextValueTxt.Content = nextStr;
            }
        }

        ShowMarkers(true);
    }

    public void SetFill(float value)
    {
        if (fillSlider != null)
        {
            fillSlider.Value = value;
        }
    }

    /// <summary>The upgrade animation from <paramref name="oldRate"/> to <paramref name="newRate"/>; 2.2 s of real time.</summary>
    public void SetFill(float oldRate, float newRate)
    {
        if (redImage == null)
        {
            return;
        }

        // The previous run is killed first, so two sequences never drive the same slider, overlay
        // and label.
        StopAnimation();
        var overlay = redImage;
        var overlayRect = overlay.RectTransform;
        var seq = World.Tweens.Sequence().SetUpdate(true).SetTarget(this);
        s = seq;
        GameAudioManager.Instance?.PlaySound(UIEffect.Slider);

        var slider = fillSlider;
        if (slider != null)
        {
            slider.Value = oldRate;
            // The bar drops to 0 and climbs back to its old rate. It takes the new rate only in
            // the closing callback; until then the overlay shows the gain.
            seq.Append(slider.ValueTo(0f, DipTime));
            seq.Append(slider.ValueTo(oldRate, DipTime));
        }

        var fromWidth = oldRate * redImageWidth;
        seq.InsertCallback(OverlayAt, () =>
        {
            overlay.SceneObject.SetActive(true);
            overlay.Color = GainColor;
            SetWidth(overlayRect, fromWidth);
        });
        // Rates are fractions of the full width: going from 0.5 to 0.75 grows the overlay from
        // 174.858 to 262.287 pixels.
        seq.Insert(OverlayAt, World.Tweens.To(() => fromWidth, w => SetWidth(overlayRect, w), newRate * redImageWidth, OverlayGrowTime));
        // Two yoyo loops make one fade out and one back in, so the overlay is visible again when
        // its colour starts to settle; an odd count would leave it transparent at that point.
        seq.Insert(BlinkAt, overlay.FadeTo(0f, BlinkTime).SetLoops(2, LoopType.Yoyo));
        seq.Insert(RevealAt, overlay.ColorTo(SettledColor, SettleTime));
        seq.InsertCallback(RevealAt, Reveal);

        var text = curValueTxt;
        if (text != null)
        {
            var t = text.Transform;
            seq.Insert(RevealAt, t.ShakeRotation(ShakeTime, ShakeStrength, ShakeVibrato, ShakeRandomness).SetLoops(2));
            // Reveal doubles the label at 1.7 and two shakes of 0.1 follow, so the shrink to
            // normal size starts at 1.9 and the sound plays at 2.15, just before the end.
            seq.Insert(RevealAt + (2 * ShakeTime), t.ScaleTo(1f, PopBackTime));
            seq.InsertCallback(RevealAt + (2 * ShakeTime) + PopBackTime, () => GameAudioManager.Instance?.PlaySound(UIEffect.Crit));
        }

        seq.InsertCallback(EndAt, () =>
        {
            overlay.SceneObject.SetActive(false);
            if (slider != null)
            {
                slider.Value = newRate;
            }
        });
    }

    protected override void OnEnable()
    {
        // Enabling lowers the flag, so a caller must raise it after the row is shown, or the new
        // texts appear at once.
        isUpgrade = false;
        StopAnimation();
        redImage?.SceneObject.SetActive(false);
    }

    // A row hidden mid-animation must not change its texts while nobody sees it.
    protected override void OnDisable() => StopAnimation();

    private static void SetWidth(RectTransform rect, float width) => rect.SizeDelta = new Vector2(width, rect.SizeDelta.y);

    private void StopAnimation()
    {
        if (s != null)
        {
            s.Kill();
            s = null;
            redImage?.SceneObject.SetActive(false);

            // Stopped mid-pop, the value label would stay doubled and tilted.
            if (curValueTxt != null)
            {
                curValueTxt.Transform.LocalScale = Vector3.One;
                curValueTxt.Transform.LocalRotation = Quaternion.Identity;
            }
        }
    }

    private void Reveal()
    {
        if (curText != null && curValueTxt != null)
        {
            curValueTxt.Content = curText;
        }

        if (nextText != null && nextValueTxt != null)
        {
            nextValueTxt.Content = nextText;
        }

        // Cleared once used, so a later animation with no new values leaves the labels as they
        // are.
        curText = null;
        nextText = null;
        if (curValueTxt != null)
        {
            curValueTxt.Transform.LocalScale = new Vector3(PopScale, PopScale, PopScale);
        }
    }

    private void ShowMarkers(bool show)
    {
        foreach (var marker in nextShowObj)
        {
            marker?.SetActive(show);
        }
    }
}
