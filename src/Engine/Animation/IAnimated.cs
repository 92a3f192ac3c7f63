namespace Garden.Engine.Animation;

/// <summary>Something the animation phase advances each frame: clip players, animators, skeletons, particles.</summary>
internal interface IAnimated
{
    /// <summary>Set while the animation system holds it; cleared on removal (the list is compacted later).</summary>
    bool InAnimationList { get; set; }

    /// <summary>When it first woke, among everything animated: the order the phase advances them in.</summary>
    long WakeOrder { get; set; }

    /// <summary>Held in the phase's list of the enabled (until the list is next compacted).</summary>
    bool Listed { get; set; }

    /// <summary>Listed but left out of the walk while asleep: woken, it goes back in at its place.</summary>
    bool SetAside { get; set; }

    bool IsActiveAndEnabled { get; }

    /// <summary>
    /// Advances by one frame. False when nothing of its own can move until it is played again (then the
    /// phase passes it over until <see cref="AnimationSystem.Wake"/> or its enabling).
    /// </summary>
    bool AdvanceFrame(float scaledDelta, float realDelta);

    /// <summary>One that coasts past the walk plays the frames it owes, before it is read or changed.</summary>
    void Settle()
    {
    }
}
