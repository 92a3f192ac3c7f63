using Garden.Engine.Core;

namespace Garden.Game.Foundation.Audio;

/// <summary>A sound id for controls to play through <see cref="PlaySound"/>.</summary>
public sealed class ClickSound : Behaviour
{
    public UIEffect uiSound;

    public void PlaySound() => GameAudioManager.Instance?.PlaySound(uiSound);
}
