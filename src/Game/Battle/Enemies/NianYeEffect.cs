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

    // The break's wait and steps, reused from hold to hold.
    [NotCopied]
    private WaitForSeconds? breakWait;

    [NotCopied]
    private BreakSteps? steps;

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
        if (steps == null || steps.InUse)
        {
            steps = new BreakSteps(this);
        }

        steps.Begin();
        StartUnheldRoutine(steps);
    }

    private object BreakWait() => breakWait = breakWait != null && breakWait.Seconds == removeDelay ? breakWait : new WaitForSeconds(removeDelay);

    private void ReturnNow() => base.ReturnToPool();

    /// <summary>The break's wait, then the return; free for the next break once the scheduler hands it back.</summary>
    private sealed class BreakSteps(NianYeEffect effect) : RoutineSteps
    {
        public override bool MoveNext()
        {
            switch (Step)
            {
                case 0:
                    Step = 1;
                    Current = effect.BreakWait();
                    return true;
                case 1:
                    Step = 2;
                    Current = null;
                    effect.ReturnNow();
                    return false;
                default:
                    return false;
            }
        }
    }
}
