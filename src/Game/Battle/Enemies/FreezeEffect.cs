/*
 * Switches a pooled ice block between its normal and break animations; breaking also sends it back
 * to the pool.
 */
using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Battle.Enemies;

/// <summary>The ice block over a frozen enemy.</summary>
public sealed class FreezeEffect : PoolObject
{
    public Animator? ani;

    /// <summary>
    /// Game-time seconds counted from the break trigger, not from the clip's end.
    /// </summary>
    public float removeDelay = 3f;

    public void PlayNormal()
    {
        ani?.ResetTrigger("break");
        ani?.SetTrigger("normal");
    }

    public void PlayBreak()
    {
        // Clears a pending "normal" so it cannot compete with the break.
        ani?.ResetTrigger("normal");
        ani?.SetTrigger("break");
        // An inactive object cannot run the timed return, so it goes back at once.
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(BreakThenReturn());
        }
        else
        {
            ReturnToPool();
        }
    }

    private IEnumerator BreakThenReturn()
    {
        yield return new WaitForSeconds(removeDelay);
        ReturnToPool();
    }
}
