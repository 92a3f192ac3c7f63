using Garden.Engine.Core;
using Garden.Engine.Rendering;

namespace Garden.Game.Field.Effects;

/// <summary>A flip-book of textures, stepped by its owner's frame time; the electric beam shows it.</summary>
public sealed class FrameAnimation
{
    /// <summary>Seconds per texture.</summary>
    public float frameInterval = 0.1f;

    public Texture?[] allTextures = [];

    public Action? onAnimationEnd;

    public Action<Texture?>? onAnimationInterval;

    public float startTime;

    public float counter = 0.1f;

    public int index;

    /// <summary>Shows the first texture. The counter is not reset, so a replay keeps the last rhythm.</summary>
    public void Play()
    {
        index = 0;
        if (allTextures.Length > 0)
        {
            onAnimationInterval?.Invoke(allTextures[0]);
        }

        startTime = Time.TimeSinceStart;
    }

    public void DoLogic(float dt)
    {
        counter -= dt;
        if (counter > 0f)
        {
            return;
        }

        counter = frameInterval;
        index++;
        if (index < allTextures.Length)
        {
            onAnimationInterval?.Invoke(allTextures[index]);
        }
        else
        {
            onAnimationEnd?.Invoke();
        }
    }
}
