using Garden.Engine.Animation;
using Garden.Engine.Core;

namespace Garden.Game.Battle.Scenes;

/// <summary>The animated object at the end of the paths: idle while a level runs, dead when one gets through, produce when the sunflower makes sun.</summary>
public sealed class SceneAnimationObject : Behaviour
{
    public string Idle = "idle";
    public string Dead = "dead";
    public string Produce = "produce";

    public Animator? animator;

    public void PlayIdle() => Play("idle", false);

    public void PlayDead() => Play("dead", true);

    public void PlayProduce() => Play("produce", true);

    private void Play(string state, bool resetIdle)
    {
        var ani = animator != null && animator.IsAlive ? animator : GetComponent<Animator>();
        if (ani == null)
        {
            return;
        }

        ani.Play(state);
        if (resetIdle)
        {
            ani.SetInteger("idleCount", 0);
        }
    }
}
