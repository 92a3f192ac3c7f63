using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tweening;

/// <summary>
/// A tween set up by a template rather than by code: what to animate (<see cref="Kind"/>), the target
/// value, duration, delay, ease, loops and time base. With <see cref="AutoPlay"/> it restarts each time
/// it is enabled; code can replay, pause and play it forwards or backwards. The tween is kept after it
/// completes. <see cref="OnCompleted"/> runs when a forward play reaches the end, never on the way back;
/// assign it to replace what runs.
/// </summary>
public class TweenPlayer : Behaviour
{
    /// <summary>What to animate.</summary>
    public TweenKind Kind = TweenKind.Move;

    /// <summary>What is animated; empty means this object's transform (or its canvas group or graphic for fades and colours).</summary>
    public Component? Target;

    /// <summary>The target value; Fade and Fill use its x, uniform scales give all three axes; shakes and punches take it as their strength.</summary>
    public Vector3 To;

    /// <summary>The start value, used when <see cref="UseFrom"/> is set (otherwise the value at the first start).</summary>
    public Vector3 From;

    public bool UseFrom;

    public Color ToColor = Color.White;

    public Color FromColor = Color.White;

    public float Duration = 1f;

    public float Delay;

    public Ease Ease = Ease.OutQuad;

    public int Loops = 1;

    public LoopType LoopType = LoopType.Restart;

    public RotateMode RotateMode = RotateMode.Shortest;

    public int Vibrato = 10;

    public float Randomness = 90f;

    public float Elasticity = 1f;

    /// <summary>Real (unscaled) time when set, game time otherwise.</summary>
    public bool RealTime;

    /// <summary>Restart the tween every time the component is enabled.</summary>
    public bool AutoPlay = true;

    /// <summary>Runs when a forward play completes. Replace it to change what happens.</summary>
    public Action? OnCompleted;

    private ValueTween? tween;

    /// <summary>The running tween, or null before the first play (or after it was killed).</summary>
    public ValueTween? Tween => tween is { IsActive: true } ? tween : null;

    public bool IsPlaying => tween is { IsPlaying: true };

    /// <summary>Plays on from where it is, in its current direction.</summary>
    public void Play() => Ensure()?.Play();

    /// <summary>Plays again from the start value.</summary>
    public void Restart() => Ensure()?.Restart();

    public void Replay() => Restart();

    public void Pause() => tween?.Pause();

    public void PlayForward() => Ensure()?.PlayForward();

    /// <summary>Plays back to the start value (no completion event on the way).</summary>
    public void PlayBackward() => Ensure()?.PlayBackwards();

    public void Complete() => Ensure()?.Complete();

    /// <summary>Switches the time base, of the running tween too.</summary>
    public void SetRealTime(bool realTime)
    {
        RealTime = realTime;
        if (tween is { IsActive: true })
        {
            tween.SetUpdate(realTime);
        }
    }

    protected internal override void OnEnable()
    {
        if (AutoPlay)
        {
            Restart();
        }
    }

    protected internal override void OnDestroy()
    {
        if (tween is { IsActive: true })
        {
            tween.Kill();
        }

        tween = null;
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (TweenPlayer)source;
        Kind = s.Kind;
        Target = s.Target == null ? null : map.Remap(s.Target);
        To = s.To;
        From = s.From;
        UseFrom = s.UseFrom;
        ToColor = s.ToColor;
        FromColor = s.FromColor;
        Duration = s.Duration;
        Delay = s.Delay;
        Ease = s.Ease;
        Loops = s.Loops;
        LoopType = s.LoopType;
        RotateMode = s.RotateMode;
        Vibrato = s.Vibrato;
        Randomness = s.Randomness;
        Elasticity = s.Elasticity;
        RealTime = s.RealTime;
        AutoPlay = s.AutoPlay;
        OnCompleted = s.OnCompleted == null ? null : map.RemapDelegate(s.OnCompleted);
    }

    private ValueTween? Ensure()
    {
        if (tween is { IsActive: true, HasStarted: true })
        {
            return tween;
        }

        // Not started yet: build it again, so settings made after it was enabled still count.
        tween?.Kill();

        tween = Build();
        if (tween == null)
        {
            return null;
        }

        tween.SetAutoKill(false)
            .SetDelay(Delay)
            .SetEase(Ease)
            .SetLoops(Loops, LoopType)
            .SetUpdate(RealTime)
            .OnComplete(FireCompleted)
            .Pause();
        if (UseFrom)
        {
            if (Kind == TweenKind.Color)
            {
                tween.ChangeStartValue(FromColor);
            }
            else if (Kind is TweenKind.Fade or TweenKind.Fill)
            {
                tween.ChangeStartValue(From.x);
            }
            else if (Kind is TweenKind.AnchoredMove or TweenKind.SizeDelta)
            {
                tween.ChangeStartValue(new Vector2(From.x, From.y));
            }
            else if (!IsEffect(Kind))
            {
                tween.ChangeStartValue(From);
            }
        }

        return tween;
    }

    private ValueTween? Build()
    {
        var transform = Target as Transform ?? Target?.Transform ?? Transform;
        switch (Kind)
        {
            case TweenKind.Move:
                return transform.MoveTo(To, Duration);
            case TweenKind.LocalMove:
                return transform.LocalMoveTo(To, Duration);
            case TweenKind.Rotate:
                return transform.RotateTo(To, Duration, RotateMode);
            case TweenKind.LocalRotate:
                return transform.LocalRotateTo(To, Duration, RotateMode);
            case TweenKind.Scale:
                return transform.ScaleTo(To, Duration);
            case TweenKind.AnchoredMove:
                return transform is RectTransform rect ? rect.AnchoredMoveTo(new Vector2(To.x, To.y), Duration) : Missing("a rect transform");
            case TweenKind.SizeDelta:
                return transform is RectTransform sized ? sized.SizeDeltaTo(new Vector2(To.x, To.y), Duration) : Missing("a rect transform");
            case TweenKind.Fade:
                if ((Target as CanvasGroup ?? (Target == null ? GetComponent<CanvasGroup>() : null)) is { } group)
                {
                    return group.FadeTo(To.x, Duration);
                }

                return FindGraphic() is { } faded ? faded.FadeTo(To.x, Duration) : Missing("a canvas group or graphic");
            case TweenKind.Color:
                return FindGraphic() is { } tinted ? tinted.ColorTo(ToColor, Duration) : Missing("a graphic");
            case TweenKind.Fill:
                return (Target as Image ?? (Target == null ? GetComponent<Image>() : null)) is { } image ? image.FillTo(To.x, Duration) : Missing("an image");
            case TweenKind.PunchPosition:
                return transform.PunchPosition(To, Duration, Vibrato, Elasticity);
            case TweenKind.PunchRotation:
                return transform.PunchRotation(To, Duration, Vibrato, Elasticity);
            case TweenKind.PunchScale:
                return transform.PunchScale(To, Duration, Vibrato, Elasticity);
            case TweenKind.ShakePosition:
                return transform.ShakePosition(Duration, To, Vibrato, Randomness);
            case TweenKind.ShakeRotation:
                return transform.ShakeRotation(Duration, To, Vibrato, Randomness);
            case TweenKind.ShakeScale:
                return transform.ShakeScale(Duration, To, Vibrato, Randomness);
            default:
                return Missing("a known kind");
        }
    }

    private Graphic? FindGraphic() => Target as Graphic ?? (Target == null ? GetComponent<Graphic>() : null);

    private ValueTween? Missing(string what)
    {
        World.Log.Error("TweenPlayer on '" + SceneObject.Name + "' needs " + what + " for " + Kind.ToString());
        return null;
    }

    private void FireCompleted() => OnCompleted?.Invoke();

    private static bool IsEffect(TweenKind kind) => kind >= TweenKind.PunchPosition;
}
