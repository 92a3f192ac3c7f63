using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;

namespace Garden.Game.Garden.Pots;

/// <summary>The offer of a free photosynthesis for an advertisement, shown when the sun is short.</summary>
public sealed class SeedAds : Behaviour
{
    public const float OpenTime = 0.5f;

    public Button? seedBtn;
    public SceneObject? obj;

    [NotCopied]
    public Tween? seq;

    /// <summary>Binds the offer's button to <paramref name="callback"/> alone.</summary>
    public void SetEvent(Action callback)
    {
        if (seedBtn == null)
        {
            return;
        }

        seedBtn.OnClick.RemoveAllListeners();
        seedBtn.OnClick.AddListener(callback);
    }

    /// <summary>The offer's close button: the offer leaves the screen, whatever its advertisement did.</summary>
    public void Close() => SceneObject.SetActive(false);

    protected override void OnEnable() => seq = obj?.Transform.ScaleTo(1f, OpenTime).SetEase(Ease.OutBack).SetUpdate(true);

    protected override void OnDisable()
    {
        seq?.Kill();
        seq = null;
        if (obj != null)
        {
            obj.Transform.LocalScale = Vector3.Zero;
        }
    }
}
