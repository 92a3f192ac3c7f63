using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Battle.Enemies;

/// <summary>The slime holding a stuck enemy; it breaks before it goes back to its pool.</summary>
public sealed class NianYeEffect : PoolObject
{
    public Animator? ani;

    public float removeDelay = 3f;

    public void PlayNormal()
    {
    }

    public void PlayBreak() => ReturnToPool();

    public override void ReturnToPool()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            base.ReturnToPool();
            return;
        }

        ani?.Play("break");
        StartRoutine(BreakThenReturn());
    }

    private IEnumerator BreakThenReturn()
    {
        yield return new WaitForSeconds(removeDelay);
        base.ReturnToPool();
    }
}
