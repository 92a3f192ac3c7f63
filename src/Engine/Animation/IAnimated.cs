namespace Garden.Engine.Animation;

/// <summary>Something the animation phase advances each frame: clip players, animators, skeletons, particles.</summary>
internal interface IAnimated
{
    /// <summary>Set while the animation system holds it; cleared on removal (the list is compacted later).</summary>
    bool InAnimationList { get; set; }

    void AdvanceFrame(float scaledDelta, float realDelta);
}
