using Garden.Engine.Core;

namespace Garden.Engine.Tweening;

/// <summary>Tween housekeeping for any component used as a tween target (transforms, images, texts, …).</summary>
public static class ComponentTweens
{
    /// <summary>Kills the tweens whose target is this component; returns how many.</summary>
    public static int KillTweens(this Component target, bool complete = false) => target.World.Tweens.KillAll(target, complete);

    /// <summary>True while a live, playing tween has this component as its target.</summary>
    public static bool IsTweening(this Component target) => target.World.Tweens.IsTweening(target);
}
