using Garden.Engine.Core;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Garden.Pots;
using Garden.Game.PlayerData.Boxes;

namespace Garden.Game.Garden;

/// <summary>
/// The garden's red dot: on while a pot is ready, or while a pot grows and there is sun enough for a
/// photosynthesis. The pots are looked at in order and the first that decides, decides.
/// </summary>
public sealed class SeedRefreshPoint : Behaviour
{
    static SeedRefreshPoint() => Statics.Register("SeedRefreshPoint.Instance", static () => Instance = null);

    /// <summary>The dot, if the scene gives one.</summary>
    public SceneObject? redPoint;

    [NotCopied]
    public bool redPointShow;

    /// <summary>The dot of the garden page, or none while there is no garden page.</summary>
    public static SeedRefreshPoint? Instance { get; private set; }

    /// <summary>Re-evaluates the dot.</summary>
    public void RefreshPoint()
    {
        var sun = CurrencyDataManage.Instance.GetData_SunFlower()?.Count ?? 0;
        var now = World.Clock.Now;
        var pots = BoxItemDataManage.Instance;
        redPointShow = false;
        for (var id = 0; id < 4; id++)
        {
            var record = pots.GetSeedPlatformData(id);
            if (!record.isUnlock || !record.isSeed)
            {
                redPointShow = false;
                continue;
            }

            if (!StoredDate.TryRead(record.cd, out var ready))
            {
                continue;
            }

            if (ready <= now || sun >= SeedPlatform.sunFlowerNum)
            {
                redPointShow = true;
                break;
            }

            redPointShow = false;
        }

        if (redPoint != null && redPoint.ActiveSelf != redPointShow)
        {
            redPoint.SetActive(redPointShow);
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => RefreshPoint();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
