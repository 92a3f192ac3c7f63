using Garden.Engine.Animation;
using Garden.Engine.Core;

namespace Garden.Game.Garden.Sunflower;

/// <summary>
/// The idle round of a sunflower model: the idle clip replays and counts its plays, and the random
/// idle resets the count (the state machine picks the random idle from that count). Used on models
/// that make no sun; the producing flower runs the same step.
/// </summary>
public sealed class SunFlowerAnim : Behaviour
{
    public const string IdleState = "idle";
    public const string RandomIdleState = "UI_随机";
    public const string IdleCountParameter = "idleCount";

    public Animator? animator;

    public string idle = string.Empty;
    public string UI_ran = string.Empty;
    public string idleCount = string.Empty;

    /// <summary>One frame of the idle round on layer 0 of <paramref name="animator"/>.</summary>
    public static void IdleStep(Animator? animator)
    {
        if (animator == null || !animator.IsAlive)
        {
            return;
        }

        var state = animator.GetCurrentStateInfo(0);
        if (state.NormalizedTime <= 1f)
        {
            return;
        }

        if (state.IsName(IdleState))
        {
            animator.Play(IdleState, 0, 0f);
            animator.SetInteger(IdleCountParameter, animator.GetInteger(IdleCountParameter) + 1);
        }
        else if (state.IsName(RandomIdleState))
        {
            animator.SetInteger(IdleCountParameter, 0);
        }
    }

    protected override void Awake()
    {
        idle = IdleState;
        UI_ran = RandomIdleState;
        idleCount = IdleCountParameter;
    }

    protected override void Update() => IdleStep(animator);
}
