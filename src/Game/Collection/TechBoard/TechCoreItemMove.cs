using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;

namespace Garden.Game.Collection.TechBoard;

/// <summary>A slot's pulse: up to 1.2 and back, on real time, while its switch is on (it ships off).</summary>
public sealed class TechCoreItemMove : Behaviour
{
    public const float PulseScale = 1.2f;
    public const float HalfTime = 0.6f;

    /// <summary>Off in this game; the slots pulse through their frame's animation instead.</summary>
    public static bool AA;

    [NotCopied]
    public bool isloop = true;

    static TechCoreItemMove() => Statics.Register(nameof(TechCoreItemMove), static () => AA = false);

    protected override void Update()
    {
        if (isloop && AA)
        {
            isloop = false;
            StartRoutine(Pulse());
        }
    }

    private IEnumerator Pulse()
    {
        Transform.ScaleTo(PulseScale, HalfTime).SetEase(Ease.Linear).SetUpdate(true);
        yield return new WaitForSecondsRealtime(HalfTime);
        Transform.ScaleTo(1f, HalfTime).SetEase(Ease.Linear).SetUpdate(true);
        yield return new WaitForSecondsRealtime(HalfTime);
        isloop = true;
    }
}
