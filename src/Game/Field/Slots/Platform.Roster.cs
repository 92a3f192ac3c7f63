using Garden.Engine.Core;
using Garden.Game.Field.Labels;
using Garden.Game.Ui;

namespace Garden.Game.Field.Slots;

/// <summary>
/// The roster of rank-boss levels: the first sixteen slots each hold the plant of their own type with a
/// count of how many are left; a slot re-makes its plant while the count is above 0.
/// </summary>
public sealed partial class Platform
{
    /// <summary>The roster's size: roster places 0..15, one per plant type.</summary>
    public const int RosterSize = 16;

    /// <summary>The roster counter label.</summary>
    [NotCopied]
    public RankLevelText? rankLeveltext;

    /// <summary>Roster memory: slot id to the plant first placed there (its type re-spawns).</summary>
    [NotCopied]
    public Dictionary<int, Tower> DicIndexType = new();

    // The type of each remembered plant, read when it was remembered: the plant object itself may go
    // back to a pool and come out as another type later.
    [NotCopied]
    private readonly Dictionary<int, TOWER_TYPE> rosterTypes = new();

    /// <summary>The plant type this roster slot re-makes, or none when it is not a roster slot.</summary>
    public TOWER_TYPE RosterType => rosterTypes.TryGetValue(index, out var t) ? t : TOWER_TYPE.None;

    /// <summary>Sets up roster place <paramref name="i"/>: the plant of type i at level 1, or a free slot past the roster.</summary>
    public void InitBoss(int i)
    {
        ReturnStandingPlant();
        if (i >= RosterSize)
        {
            SetState(PlatformState.Empty);
            return;
        }

        var type = (TOWER_TYPE)i;
        var attr = TowerFactory.GetTowerAttr(type);
        if (attr == null || !attr.IsUnlock)
        {
            SetState(PlatformState.Locked);
            return;
        }

        var tower = Place(type, 1, true, BornToFight);
        if (tower == null)
        {
            SetState(PlatformState.Empty);
            return;
        }

        DicIndexType[index] = tower;
        rosterTypes[index] = type;
        rankLeveltext = UIManager.Instance?.CreatRanKLevelTxt();
        rankLeveltext?.SetState(true, Transform.Position, type, tower.star);
    }

    /// <summary>Adds to the roster count; a count back at 1 re-makes the plant.</summary>
    public void SetPlatFormText(int count)
    {
        rankLeveltext?.SetText(count);
        if (count > 0 && rankLeveltext != null && rankLeveltext.Count == 1)
        {
            DoBornToIndex(index);
        }
    }

    /// <summary>Re-makes the remembered plant of roster slot <paramref name="id"/> while its count is above 0.</summary>
    public void DoBornToIndex(int id)
    {
        if (!rosterTypes.TryGetValue(id, out var type))
        {
            SetState(PlatformState.Empty);
            return;
        }

        if (rankLeveltext == null || rankLeveltext.Count <= 0)
        {
            return;
        }

        Place(type, 1, true, BornToWait);
    }
}
