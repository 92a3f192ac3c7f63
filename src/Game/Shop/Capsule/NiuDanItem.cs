using Garden.Engine.Core;
using Garden.Engine.Widgets;

namespace Garden.Game.Shop.Capsule;

/// <summary>A capsule ball lying in the drum; it bounces while the drum turns.</summary>
public sealed class NiuDanItem : Behaviour
{
    public Image? image;

    [NotCopied]
    public bool isShow;

    [NotCopied]
    public float shakeTime;

    /// <summary>The ball is bouncing (it has its bouncy material on).</summary>
    [NotCopied]
    public bool bouncy;

    protected override void Awake() => image ??= GetComponent<Image>();

    protected override void OnEnable() => isShow = true;

    public void Shake(float t)
    {
        bouncy = true;
        shakeTime = t;
    }

    protected override void FixedUpdate()
    {
        if (shakeTime <= 0f)
        {
            return;
        }

        isShow = false;
        shakeTime -= Time.FixedUnscaledDeltaTime;
        if (shakeTime <= 0f)
        {
            shakeTime = 0f;
            bouncy = false;
        }
    }
}
