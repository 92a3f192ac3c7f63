using Garden.Engine.Core;
using Garden.Engine.Rendering;

namespace Garden.Game.Foundation.Effects;

/// <summary>Keeps its particle effect moving on real time while the game is paused by a time scale of 0.</summary>
public sealed class RealTimeParticle : Behaviour
{
    private ParticleSystem? _particle;
    private float _deltaTime;
    private double _timeAtLastFrame;

    protected override void Awake()
    {
        _particle = GetComponent<ParticleSystem>();
        _timeAtLastFrame = World.Time.RealtimeSinceStartup;
    }

    protected override void Update()
    {
        var now = World.Time.RealtimeSinceStartup;
        _deltaTime = (float)(now - _timeAtLastFrame);
        _timeAtLastFrame = now;

        // A finished one-shot effect stays finished: advancing it by hand would start it over.
        if (_particle == null || _particle.IsStopped || MathF.Abs(World.Time.TimeScale) >= 1e-6f)
        {
            return;
        }

        _particle.Simulate(_deltaTime, false, false);
        _particle.Play(false);
    }
}
