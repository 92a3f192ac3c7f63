namespace Garden.Engine.Animation;

/// <summary>One recorded call on a skeletal animation: "Show", "Hide" or "Play" (with its animation, duration and loop flag).</summary>
public readonly record struct SkeletonCall(string Method, string? Animation = null, float Duration = 0f, bool Loop = false);
