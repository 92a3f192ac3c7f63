using Garden.Engine.Core;
using Garden.Engine.Rendering;

namespace Garden.Game.Foundation.Effects;

/// <summary>Holds back every particle effect below it by <see cref="delayTime"/>, once, on its first showing.</summary>
public sealed class Delay : Behaviour
{
    public float delayTime = 1f;

    public bool isInit;

    protected override void OnEnable()
    {
        if (isInit)
        {
            return;
        }

        isInit = true;
        foreach (var particle in GetComponentsInChildren<ParticleSystem>(true))
        {
            particle.StartDelay += delayTime;
        }
    }
}
