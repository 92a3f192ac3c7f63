namespace Garden.Engine.Core;

/// <summary>
/// Keeps something worked out from a transform's world pose (a collider's world shape) and wants to
/// hear the first time after <see cref="Transform.HoldFollowers"/> that a pose up its chain is set or
/// the chain is changed, so it need not ask the transform each time.
/// </summary>
internal interface IPoseFollower
{
    /// <summary>A pose at or above the followed transform was set, or its chain changed.</summary>
    void PoseSet();
}
