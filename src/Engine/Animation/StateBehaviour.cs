namespace Garden.Engine.Animation;

/// <summary>
/// Code attached to an animator state: told when the state is entered, on every animator update while
/// it is current (with its normalised time), and when it is left. Each copy of an animator gets its own
/// copies of its state behaviours.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>The copy a copied animator gets: a shallow copy unless a behaviour knows better.</summary>
    protected internal virtual StateBehaviour CloneForCopy() => (StateBehaviour)MemberwiseClone();
}
