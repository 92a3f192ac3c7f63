using Garden.Engine.Core;

namespace Garden.Game.Garden.Sunflower;

/// <summary>
/// The sun limit shown beside the sun counters. Every run starts at 500; the limit offer adds to it.
/// It limits nothing: production stops at the constant 500.
/// </summary>
public sealed class SunLimit : Behaviour
{
    public const int StartLimit = 500;

    static SunLimit() => Statics.Register("SunLimit.instance", static () => instance = null);

    public static SunLimit? instance { get; private set; }

    public static SunLimit? Instance => instance;

    public int sunLimitNum = StartLimit;

    protected override void Awake() => instance = this;

    protected override void Start() => sunLimitNum = StartLimit;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
