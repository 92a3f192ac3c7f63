using Garden.Engine.Core;
using Garden.Engine.Rendering;

namespace Garden.Game.Field.Effects;

/// <summary>Plays its particle effect when asked (by a clip event or another script).</summary>
public sealed class PlayEffect : Behaviour
{
    public ParticleSystem? particle;

    public void Effectplay() => particle?.Play();
}
