using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Engine.Routines;

namespace Garden.Game.Shop.Capsule;

/// <summary>The intro both reveals share; its end starts the reveal it belongs to.</summary>
public sealed class BeginNiudanRewardShow : Behaviour
{
    /// <summary>Real seconds the intro plays.</summary>
    public float introTime = 0.8f;

    public TenAward? ten;
    public OneAward? one;

    /// <summary>The burst of the capsule opening.</summary>
    public ParticleSystem? particleSystem;

    protected override void OnEnable() => StartRoutine(Play());

    /// <summary>The intro has ended: the reveal begins.</summary>
    public void Show()
    {
        if (one != null)
        {
            one.canClick = true;
            one.niuDanAwardItem?.SceneObject.SetActive(true);
        }

        ten?.Begin();
        SceneObject.SetActive(false);
    }

    /// <summary>Animation event: the capsule bursts open.</summary>
    public void EffectShow() => particleSystem?.Play();

    private IEnumerator Play()
    {
        EffectShow();
        yield return new WaitForSecondsRealtime(introTime);
        Show();
    }
}
