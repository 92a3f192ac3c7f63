using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;

namespace Garden.Game.Ui.Widgets;

/// <summary>Spins the timer icons once every 5 seconds of real time, to catch the eye.</summary>
public class TimeIconRotate : Behaviour
{
    private const float Interval = 5f;
    private const float SpinTime = 2f;

    public RectTransform?[] rects = [];

    [NotCopied]
    public Sequence? seq;

    [NotCopied]
    public float time;

    public float showTime;
    public bool canDo;

    protected override void OnEnable() => seq = World.Tweens.Sequence().SetUpdate(true);

    protected override void Update()
    {
        time += World.Time.UnscaledDeltaTime;
        if (time <= Interval)
        {
            return;
        }

        time = 0f;

        // The sequence of the last spin has long finished: each spin gets a fresh one.
        seq?.Kill();
        seq = World.Tweens.Sequence().SetUpdate(true);
        foreach (var rect in rects)
        {
            if (rect == null)
            {
                continue;
            }

            var spin = rect.LocalEulerAngles + new Vector3(0f, 0f, 360f);
            seq.Insert(0f, rect.LocalRotateTo(spin, SpinTime, RotateMode.Beyond360));
        }
    }

    protected override void OnDisable()
    {
        seq?.Kill();
        seq = null;
        foreach (var rect in rects)
        {
            if (rect != null)
            {
                rect.LocalRotation = Quaternion.Identity;
            }
        }
    }
}
