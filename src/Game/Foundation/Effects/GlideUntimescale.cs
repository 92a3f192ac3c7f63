using Garden.Engine.Core;
using Garden.Engine.Tweening;

namespace Garden.Game.Foundation.Effects;

/// <summary>Puts the tween of its object's tween player on real time, for pages shown over a paused game.</summary>
public sealed class GlideUntimescale : Behaviour
{
    protected override void Start()
    {
        var player = GetComponent<TweenPlayer>();
        if (player == null)
        {
            World.Log.Warning($"GlideUntimescale on \"{SceneObject.Name}\": no tween player");
            return;
        }

        player.SetRealTime(true);
    }
}
