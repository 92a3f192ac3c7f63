using Garden.Engine.Core;
using Garden.Engine.Rendering;

namespace Garden.Game.Foundation.Effects;

/// <summary>Drives a material's animation time ("_FloatTime") on real time, so it runs while the game is paused.</summary>
public sealed class ShaderIgnoreTimeScale : Behaviour
{
    private const string TimeProperty = "_FloatTime";

    public float time;

    public Material? mat;

    public bool isSetOver;

    public void SetMat(bool isover) => isSetOver = isover;

    protected override void OnEnable() => time = 0f;

    protected override void Update()
    {
        if (!isSetOver)
        {
            return;
        }

        time += World.Time.UnscaledDeltaTime;
        mat?.SetFloat(TimeProperty, time);
    }
}
