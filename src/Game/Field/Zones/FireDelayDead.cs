using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;

namespace Garden.Game.Field.Zones;

/// <summary>Removes its object 6 seconds of real time after it is made.</summary>
public sealed class FireDelayDead : Behaviour
{
    public const float LifeSeconds = 6f;

    protected override void Awake() => StartRoutine(DelayDead());

    private IEnumerator DelayDead()
    {
        yield return new WaitForSecondsRealtime(LifeSeconds);
        if (SceneObject.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
