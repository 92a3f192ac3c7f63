using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;

namespace Garden.Game.Foundation.Services;

/// <summary>
/// A scene object that belongs to a <see cref="Pool"/>: it is handed out, used and handed back instead of
/// being destroyed. Subclasses that must tidy up before going back replace <see cref="ReturnToPool"/>.
/// </summary>
public class PoolObject : Behaviour
{
    // Set by the pool after copying, so neither is template state.
    protected int poolIndex;
    protected Action<int>? returnAction;

    // Pools return after the same delay every time: one wait object serves them all.
    private WaitForSeconds? returnWait;

    public int PoolIndex => poolIndex;

    /// <summary>The pool that made this object, told when it is destroyed; none for an object made otherwise.</summary>
    internal Pool? Owner { get; set; }

    public PoolObject Show(Vector3 pos, Quaternion rot)
    {
        Transform.SetPositionAndRotation(pos, rot);
        SceneObject.SetActive(true);
        return this;
    }

    public PoolObject Show()
    {
        SceneObject.SetActive(true);
        return this;
    }

    public PoolObject Init(int poolIndex, Action<int> action)
    {
        this.poolIndex = poolIndex;
        returnAction = action;
        return this;
    }

    public PoolObject AutoReturn(bool autoReturn, float delay)
    {
        if (autoReturn)
        {
            StartRoutine(DelayReturn(delay));
        }

        return this;
    }

    /// <summary>Goes back to the pool after <paramref name="delay"/> seconds of game time.</summary>
    public IEnumerator DelayReturn(float delay)
    {
        if (returnWait == null || returnWait.Seconds != delay)
        {
            returnWait = new WaitForSeconds(delay);
        }

        yield return returnWait;
        ReturnToPool();
    }

    public virtual void ReturnToPool() => returnAction?.Invoke(poolIndex);

    /// <summary>
    /// Users may destroy an object instead of returning it (a merged plant is): its pool must then let
    /// go of it. A subclass that replaces this hook calls it.
    /// </summary>
    protected override void OnDestroy() => Owner?.Forget(this);
}
