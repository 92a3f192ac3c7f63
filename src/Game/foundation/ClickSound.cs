using Garden.Engine;

namespace Garden.Game;

/// <summary>A sound id for controls to play through <see cref="PlaySound"/>.</summary>
public sealed class ClickSound : Behaviour
{
    public UIEffect uiSound;

    public void PlaySound() => GameAudioManager.Instance?.PlaySound(uiSound);
}
