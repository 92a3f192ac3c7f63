using Garden.Engine.Core;

namespace Garden.Game.Foundation.Audio;

/// <summary>The horn sound, played from an animation event or a control.</summary>
public sealed class UIhaojiaoSoundPlay : Behaviour
{
    public UIEffect sound;

    public void HaojiaoSoundPlay() => GameAudioManager.Instance?.PlaySound(sound);
}
