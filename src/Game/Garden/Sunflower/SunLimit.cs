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

    /// <summary>
    /// The sunflower page is made twice (inside the hub and on its own): the newest copy takes over the
    /// run's limit, so an offer watched through one copy is never undone by the other one waking up.
    /// </summary>
    protected override void Awake()
    {
        if (instance is { IsAlive: true } earlier && !ReferenceEquals(earlier, this))
        {
            sunLimitNum = earlier.sunLimitNum;
        }

        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
