using Garden.Engine.Core;

namespace Garden.Game.Foundation.Audio;

/// <summary>Sound targets of the chili animation's events.</summary>
public sealed class LJZD : Behaviour
{
    public void PlayBoom() => GameAudioManager.Instance?.PlaySound(UIEffect.ljboom);

    public void PlayBigger() => GameAudioManager.Instance?.PlaySound(UIEffect.ljBigger);
}
