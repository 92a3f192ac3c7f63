/*
 * Opens a pot's panel with a scale tween, shows a given picture on it and now and then shakes one
 * stack at random. Enabling starts the tween; disabling kills it and sets the scale to zero, so
 * the next opening grows from nothing.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;

namespace Garden.Game.Garden.Stacks;

/// <summary>The seed-put panel of an empty pot: its own four stacks, each planting by a tap.</summary>
public sealed class SeedPut : Behaviour
{
    public const float OpenScale = 0.75f;
    public const float OpenTime = 0.5f;
    public const float GlideEvery = 2f;

    public SceneObject? obj;
    public SeedItem?[] seedItems = [];
    public SceneObject?[] glideAnimations = [];
    public Image? huapenImg;

    /// <summary>
    /// Unscaled seconds since the last draw; closing the panel does not reset it, so a reopened
    /// panel counts on from there.
    /// </summary>
    [NotCopied]
    public float time;

    [NotCopied]
    public Tween? seq;

    public void Sethuapen(Sprite? sprite)
    {
        if (huapenImg != null)
        {
            huapenImg.Sprite = sprite;
        }
    }

    public void ClosePage()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
        SceneObject.SetActive(false);
    }

    protected override void OnEnable() => seq = obj?.Transform.ScaleTo(OpenScale, OpenTime).SetEase(Ease.OutBack).SetUpdate(true);

    protected override void OnDisable()
    {
        seq?.Kill();
        seq = null;
        if (obj != null)
        {
            obj.Transform.LocalScale = Vector3.Zero;
        }
    }

    protected override void Update()
    {
        time += Time.UnscaledDeltaTime;
        if (time <= GlideEvery)
        {
            return;
        }

        time = 0f;
        var i = World.Random.Range(0, 4);
        // When the drawn stack is missing, has no seeds or has no animation object, nothing shakes
        // this turn and no other stack is tried.
        if (i < seedItems.Length && seedItems[i] is { } stack && stack.IsCanPlayAnim() && i < glideAnimations.Length && glideAnimations[i] is { } glide)
        {
            glide.Transform.LocalRotation = Quaternion.Identity;
            glide.Transform.ShakeRotation(0.5f, new Vector3(0f, 0f, 10f)).SetUpdate(true);
        }
    }
}
