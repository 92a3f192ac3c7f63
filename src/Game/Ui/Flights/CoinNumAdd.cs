using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Flights;

/// <summary>The "+N" pop text of an animated spend: it is gone one second of game time after it appears.</summary>
public sealed class CoinNumAdd : Behaviour
{
    public const float LifeSeconds = 1f;

    public Text? Text;

    protected override void Start() => StartRoutine(RemoveLater());

    /// <summary>The rise and fade of a text that is gone stop with it.</summary>
    protected override void OnDestroy() => Tweens.KillAll(Transform);

    private IEnumerator RemoveLater()
    {
        yield return new WaitForSeconds(LifeSeconds);
        if (SceneObject.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
