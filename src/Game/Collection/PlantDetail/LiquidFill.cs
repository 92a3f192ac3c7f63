using Garden.Engine.Core;

namespace Garden.Game.Collection.PlantDetail;

/// <summary>The liquid in the super skill's flask: how full it is (0 to 1) and how much it churns.</summary>
public sealed class LiquidFill : Behaviour
{
    public const float Calm = 0f;
    public const float Churning = 0.233f;

    /// <summary>Fill level, kept within 0 to 1.</summary>
    public float Level
    {
        get => level;
        set => level = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public float Turbulence { get; set; } = Churning;

    [NotCopied]
    private float level;
}
