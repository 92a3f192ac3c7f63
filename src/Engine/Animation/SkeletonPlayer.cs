using Garden.Engine.Core;

namespace Garden.Engine.Animation;

/// <summary>
/// Stands in for a skeletal animation (the box opening): it is shown, hidden and told to play a named
/// animation of a given duration. A non-looping animation that runs out while the object is active
/// raises <see cref="Complete"/> once. It runs on scaled time unless the template sets
/// <see cref="UnscaledTime"/>. Every call is recorded.
/// </summary>
public sealed class SkeletonPlayer : Behaviour, IAnimated
{
    private readonly RecentList<SkeletonCall> calls = new(256);
    private double time;

    /// <summary>Raised with the animation's name when a non-looping animation reaches its end.</summary>
    public event Action<string>? Complete;

    public string? AnimationName { get; private set; }

    public float Duration { get; private set; }

    public bool Loop { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current animation (wrapped for a looping one).</summary>
    public float Time => (float)time;

    public bool UnscaledTime { get; set; }

    public IReadOnlyList<SkeletonCall> Calls => calls;

    bool IAnimated.InAnimationList { get; set; }

    long IAnimated.WakeOrder { get; set; }

    bool IAnimated.Listed { get; set; }

    bool IAnimated.SetAside { get; set; }

    public void Show()
    {
        calls.Add(new SkeletonCall("Show"));
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        calls.Add(new SkeletonCall("Hide"));
        SceneObject.SetActive(false);
    }

    /// <summary>Starts the animation from its beginning, replacing the one playing.</summary>
    public void Play(string animationName, float duration, bool loop = false)
    {
        calls.Add(new SkeletonCall("Play", animationName, duration, loop));
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            World.Log.Warning($"skeleton on \"{SceneObject.Name}\": animation \"{animationName}\" has duration {duration}; using 0");
            duration = 0f;
        }

        AnimationName = animationName;
        Duration = duration;
        Loop = loop;
        time = 0;
        IsPlaying = true;
    }

    bool IAnimated.AdvanceFrame(float scaledDelta, float realDelta)
    {
        Step(scaledDelta, realDelta);
        return true;
    }

    private void Step(float scaledDelta, float realDelta)
    {
        if (!IsPlaying || !IsActiveAndEnabled || !IsAlive)
        {
            return;
        }

        time += UnscaledTime ? realDelta : scaledDelta;
        if (Loop)
        {
            if (Duration > 0f && time >= Duration)
            {
                time %= Duration;
            }

            return;
        }

        if (time + 1e-6 >= Duration)
        {
            time = Duration;
            IsPlaying = false;
            var name = AnimationName ?? string.Empty;
            try
            {
                Complete?.Invoke(name);
            }
            catch (Exception e)
            {
                World.Log.Exception(e, $"{SceneObject.Name} (SkeletonPlayer).Complete");
            }
        }
    }

    protected internal override void Awake() => World.Animation.Register(this);

    protected internal override void OnDestroy() => World.Animation.Unregister(this);

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        UnscaledTime = ((SkeletonPlayer)source).UnscaledTime;
    }
}
