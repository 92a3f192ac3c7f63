using Garden.Engine.Core;

namespace Garden.Game.Garden;

/// <summary>
/// The garden's red dot. For now it only exists and answers the page base's refresh; the pot and
/// sun rules that light it join it with the garden.
/// </summary>
public sealed class SeedRefreshPoint : Behaviour
{
    static SeedRefreshPoint() => Statics.Register("SeedRefreshPoint.Instance", static () => Instance = null);

    /// <summary>The dot of the garden page, or none while there is no garden page.</summary>
    public static SeedRefreshPoint? Instance { get; private set; }

    /// <summary>Re-evaluates the dot.</summary>
    public void RefreshPoint()
    {
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
