/*
 * Runs one endless tween over the photosynthesis buttons while the component is enabled, and hides
 * the seed-put panels on request. OnEnable builds the sequence and OnDisable ends it, so seq is
 * null between the two.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;

namespace Garden.Game.Garden;

/// <summary>Pulses the photosynthesis buttons together, and closes the seed-put panels.</summary>
public sealed class SeedGuangheSync : Behaviour
{
    public const float PulseScale = 1.3f;
    public const float PulseTime = 0.5f;

    public SceneObject?[] trans = [];
    public SceneObject?[] seedPuts = [];

    [NotCopied]
    public Sequence? seq;

    /// <summary>Hides every seed-put panel.</summary>
    public void CloseAll()
    {
        foreach (var panel in seedPuts)
        {
            panel?.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        seq = Tweens.Sequence();
        foreach (var body in trans)
        {
            if (body != null)
            {
                seq.Join(body.Transform.ScaleTo(PulseScale, PulseTime));
            }
        }

        // Yoyo plays 1 to 1.3 and back, so a full beat takes 2 x 0.5 = 1 second.
        seq.SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        seq?.Kill();
        seq = null;
        // Killing first stops further writes; the reset then keeps the next pulse from starting at
        // a half-grown scale.
        foreach (var body in trans)
        {
            if (body != null)
            {
                body.Transform.LocalScale = Vector3.One;
            }
        }
    }
}
