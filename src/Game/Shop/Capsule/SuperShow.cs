using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;

namespace Garden.Game.Shop.Capsule;

/// <summary>The full-screen close-up of a rare capsule award; it closes on a tap or by itself.</summary>
public sealed class SuperShow : Behaviour
{
    public const float MaskFade = 0.5f;
    public const float CardIn = 0.3f;
    public const float CloseTime = 1f;

    public SceneObject?[] qualityEffect = [];
    public TenAward? tenAward;
    public NiuDanAwardItem? niuDanAwardItem;
    public Image? mask;
    public Text? tips;

    /// <summary>Real seconds before the close-up closes by itself.</summary>
    public float autoCloseTime = 2f;

    [NotCopied]
    public bool isCanClick;

    [NotCopied]
    public Vector3 _from;

    public void SetData(NiudanAward award, Vector3 from)
    {
        _from = from;
        SceneObject.SetActive(true);
        isCanClick = false;
        niuDanAwardItem?.SceneObject.SetActive(false);
        StartRoutine(Open(award));
    }

    public void Close()
    {
        if (!isCanClick)
        {
            return;
        }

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
            niuDanAwardItem.SceneObject.SetActive(true);
            niuDanAwardItem.SetData(award);
            niuDanAwardItem.Transform.LocalPosition = Vector3.Zero;
            niuDanAwardItem.Transform.LocalScale = Vector3.One;
        }

        yield return new WaitForSecondsRealtime(CardIn);
        if (qualityEffect.Length > 1)
        {
            qualityEffect[0]?.SetActive(award.quality == 2);
            qualityEffect[1]?.SetActive(award.quality != 2);
        }

        isCanClick = true;
        yield return new WaitForSecondsRealtime(autoCloseTime);
        if (isCanClick)
        {
            isCanClick = false;
            HideEffects();
            yield return Leave();
        }
    }

    private IEnumerator Leave()
    {
        yield return new WaitForSecondsRealtime(CloseTime);
        if (niuDanAwardItem != null)
        {
            niuDanAwardItem.Transform.LocalPosition = _from;
        }

        tenAward?.Continiu();
        SceneObject.SetActive(false);
    }
}
