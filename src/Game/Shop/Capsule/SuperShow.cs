/*
 * Plays one award large over a dark mask, then hands control back to TenAward. SetData starts
 * Open, which brings in the mask, then the card, and only then accepts a tap. Either Close or the
 * timeout inside Open runs Leave, which moves the card to the point given in _from, calls Continiu
 * on the reveal and switches the close-up off. The isCanClick flag decides between the two, so
 * that one opening leads to one Leave. The waits count real seconds and match the tween lengths
 * they stand beside.
 */
using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;

namespace Garden.Game.Shop.Capsule;

/// <summary>The full-screen close-up of a rare capsule award; it closes on a tap or by itself.</summary>
public sealed class SuperShow : Behaviour
{
    public const float TipsFade = 0.8f;
    public const float MaskFade = 0.5f;
    public const float MaskAlpha = 0.95f;
    public const float CardStartScale = 2f;
    public const float CardIn = 0.3f;
    public const float FadeOut = 0.5f;
    public const float ShrinkScale = 0.5f;
    public const float ShrinkTime = 0.5f;
    public const float ReturnTime = 0.5f;
    /// <summary>
    /// Covers both steps of the card's way out, 0.5 s of shrinking and then 0.5 s of travel, so a
    /// change to either carries over to the wait in Leave.
    /// </summary>
    public const float CloseTime = ShrinkTime + ReturnTime;

    public SceneObject?[] qualityEffect = [];
    public TenAward? tenAward;
    public NiuDanAwardItem? niuDanAwardItem;
    public Image? mask;
    public Text? tips;

    /// <summary>Real seconds before the close-up closes by itself.</summary>
    public float autoCloseTime = 2f;

    [NotCopied]
    public bool isCanClick;

    /// <summary>
    /// Where the card ends up, as a local position; TenAward passes the point of the award's slot.
    /// </summary>
    [NotCopied]
    public Vector3 _from;

    public void SetData(NiudanAward award, Vector3 from)
    {
        _from = from;
        if (tips != null)
        {
            tips.KillTweens();
            SetAlpha(tips, 0f);
            tips.FadeTo(1f, TipsFade).SetUpdate(true);
        }

        SceneObject.SetActive(true);
        isCanClick = false;
        niuDanAwardItem?.SceneObject.SetActive(false);
        if (mask != null)
        {
            mask.KillTweens();
            mask.Color = new Color(0f, 0f, 0f, 0f);
            mask.FadeTo(MaskAlpha, MaskFade).SetUpdate(true);
        }

        StartRoutine(Open(award));
    }

    public void Close()
    {
        if (!isCanClick)
        {
            return;
        }

        // Ends Open while it waits out autoCloseTime; otherwise it would go on running beside the
        // Leave started below.
        StopAllRoutines();
        isCanClick = false;
        HideEffects();
        StartRoutine(Leave());
    }

    private void HideEffects()
    {
        foreach (var effect in qualityEffect)
        {
            effect?.SetActive(false);
        }
    }

    private IEnumerator Open(NiudanAward award)
    {
        yield return new WaitForSecondsRealtime(MaskFade);
        GameAudioManager.Instance?.PlaySound(UIEffect.niuDanJi_spe);
        if (niuDanAwardItem != null)
        {
            var card = niuDanAwardItem.Transform;
            niuDanAwardItem.SceneObject.SetActive(true);
            niuDanAwardItem.SetData(award);
            card.KillTweens();
            card.LocalPosition = Vector3.Zero;
            card.LocalScale = new Vector3(CardStartScale, CardStartScale, CardStartScale);
            card.ScaleTo(1f, CardIn).SetEase(Ease.OutBack).SetUpdate(true);
        }

        yield return new WaitForSecondsRealtime(CardIn);
        // Brings the texts back at once, because the Leave of an earlier close-up faded this same
        // card's texts to 0.
        niuDanAwardItem?.FadeTexts(1f, 0f);
        if (qualityEffect.Length > 1)
        {
            // Quality 2 lights the first effect and any other quality the second, so exactly one
            // of the pair is chosen. With fewer than two entries neither is touched.
            qualityEffect[0]?.SetActive(award.quality == 2);
            qualityEffect[1]?.SetActive(award.quality != 2);
        }

        // A tap counts from here on, about 0.8 s after SetData (0.5 for the mask and 0.3 for the
        // card).
        isCanClick = true;
        yield return new WaitForSecondsRealtime(autoCloseTime);
        if (isCanClick)
        {
            isCanClick = false;
            HideEffects();
            yield return Leave();
        }
    }

    // The card shrinks and goes back to its slot while everything else fades; then the cards go on.
    private IEnumerator Leave()
    {
        tips?.FadeTo(0f, FadeOut).SetUpdate(true);
        mask?.FadeTo(0f, FadeOut).SetUpdate(true);
        if (niuDanAwardItem != null)
        {
            niuDanAwardItem.FadeTexts(0f, FadeOut);
            var card = niuDanAwardItem.Transform;
            card.KillTweens();
            Tweens.Sequence().SetUpdate(true)
                .Append(card.ScaleTo(ShrinkScale, ShrinkTime).SetEase(Ease.InBack))
                .Append(card.LocalMoveTo(_from, ReturnTime));
        }

        yield return new WaitForSecondsRealtime(CloseTime);
        if (niuDanAwardItem != null)
        {
            niuDanAwardItem.Transform.LocalPosition = _from;
        }

        // Called after the card is back at its slot; the remaining cards run as a routine of
        // TenAward, so switching this object off below does not concern them.
        tenAward?.Continiu();
        if (mask != null)
        {
            mask.KillTweens();
            mask.Color = new Color(0f, 0f, 0f, 0f);
        }

        SceneObject.SetActive(false);
    }

    private static void SetAlpha(Graphic graphic, float alpha)
    {
        var c = graphic.Color;
        c.a = alpha;
        graphic.Color = c;
    }
}
