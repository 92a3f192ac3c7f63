using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;

namespace Garden.Game.Shop.Capsule;

/// <summary>
/// A draw started from the machine's front: a white flash comes up over the machine while the draw
/// begins. The flash goes once the award shows.
/// </summary>
public sealed class NiuDanPopController : Behaviour
{
    public const float FlashTime = 0.6f;

    public NiuDanPop? niuDanPop;
    public Image? mask;

    public void OnceClick() => Begin(0);

    public void TenClick() => Begin(1);

    /// <summary>Animation event.</summary>
    public void PlayAudio() => GameAudioManager.Instance?.PlaySound(UIEffect.NiudanDrop);

    private void Begin(int type)
    {
        SceneObject.SetActive(true);
        if (mask != null)
        {
            mask.KillTweens();
            mask.Color = new Color(1f, 1f, 1f, 0f);
            mask.FadeTo(1f, FlashTime).SetUpdate(true);
        }

        niuDanPop?.ClickToType(type);
    }
}
