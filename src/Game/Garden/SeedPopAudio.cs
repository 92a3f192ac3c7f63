/*
 * Plays one click sound for opening and another for closing, and stays silent while no audio
 * manager exists.
 */
using Garden.Engine.Core;
using Garden.Game.Foundation.Audio;

namespace Garden.Game.Garden;

/// <summary>The garden buttons' sounds.</summary>
public sealed class SeedPopAudio : Behaviour
{
    public void OpenAudio() => GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);

    public void CloseAudio() => GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);
}
