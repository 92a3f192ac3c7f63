using Garden.Engine.Animation;

namespace Garden.Game.Shop.Boxes;

/// <summary>Reports, once per <see cref="SetAnimCB"/>, that the box animation's state has played through.</summary>
public sealed class BoxCardListenter : StateBehaviour
{
    public Action? finishBack;

    public bool isFinish;

    public void SetAnimCB(Action? _cb)
    {
        finishBack = _cb;
        isFinish = false;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (isFinish || stateInfo.NormalizedTime < 1f)
        {
            return;
        }

        isFinish = true;
        finishBack?.Invoke();
    }
}
