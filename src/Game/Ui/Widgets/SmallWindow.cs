using Garden.Engine.Core;
using Garden.Engine.Tweening;

namespace Garden.Game.Ui.Widgets;

/// <summary>A small window that pulses for as long as it is shown.</summary>
public class SmallWindow : Behaviour
{
    private const float PulseTime = 0.8f;

    [NotCopied]
    public Sequence? seq;

    protected override void OnEnable()
    {
        seq?.Kill();
        seq = World.Tweens.Sequence().SetUpdate(true).SetLoops(-1, LoopType.Restart);
        seq.Insert(0f, Transform.ScaleTo(0.5f, PulseTime));
        seq.Insert(0f, Transform.ScaleTo(0.4f, PulseTime));
    }

    // An endless pulse left running when hidden would pile up one more each time it is shown.
    protected override void OnDisable()
    {
        seq?.Kill();
        seq = null;
    }
}
