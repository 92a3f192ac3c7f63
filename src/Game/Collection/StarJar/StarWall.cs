using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Game.Foundation.Audio;

namespace Garden.Game.Collection.StarJar;

/// <summary>A wall of the star jar: a star that meets it stops being pushed.</summary>
public sealed class StarWall : Behaviour
{
    protected override void OnCollisionEnter2D(Collider other)
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.drop);
        other.GetComponent<StarItem>()?.CloseAllForce();
    }
}
