using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Field.TrashCan;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Plants;

namespace Garden.Cli.Rules;

/// <summary>
/// The field is full, nothing on it merges, and gold is plentiful: drag the weakest storage plant onto
/// the trash can, so the next purchase has a slot and can meet a partner. Purchases come in every equipped
/// type, but merges only pay off in one: the type that stands strongest on the field is kept, and the
/// lowest plant of another type goes first. Only plants the can takes without asking are sold.
/// </summary>
internal sealed class SellStrayPlant : IPlayerRule
{
    /// <summary>Gold, in plant prices, the player keeps before it sells a plant to buy another.</summary>
    public const int GoldInPrices = 5;

    // The plant types on the field and what each adds up to, for the look at the strongest.
    private int[] types = [];
    private double[] sums = [];

    public bool TouchesField => true;

    public bool TryMove(Hands hands)
    {
        var field = PlatformMgr.Existing;
        var can = Trash.Instance;
        if (field == null || can == null || !can.IsAlive || !can.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        var price = DataManager.Existing?.GetBuyTowerGold() ?? double.MaxValue;
        if (CurrencyDataManage.Instance.GetCount(CurrencyType.Coin) < price * GoldInPrices
            || field.platformsIlde.Exists(static p => p.State == PlatformState.Empty) || hands.FindMergePair(field.allPlatforms, out _, out _))
        {
            return false;
        }

        var keep = Strongest(field);
        var sellable = TowerDataManage.Instance.GetTowerLevel() + Game.Field.Tower.SellWithoutAsking;
        var benched = WeakestFighter(field);
        Platform? stray = null;
        foreach (var slot in field.platformsIlde)
        {
            if (Hands.PlantOn(slot) is { } plant && (plant.level <= sellable || (plant.tType != keep && plant.level < benched))
                && (stray == null || Before(keep, plant, Hands.PlantOn(stray)!)))
            {
                stray = slot;
            }
        }

        if (stray == null)
        {
            return false;
        }

        hands.DragPlantToTrash(stray, can.SceneObject);
        return true;
    }

    /// <summary>True when <paramref name="a"/> should be sold before <paramref name="b"/>: another type than the one kept, then the lower.</summary>
    private static bool Before(Game.Field.TOWER_TYPE keep, Game.Field.Tower a, Game.Field.Tower b) =>
        (a.tType == keep) != (b.tType == keep) ? b.tType == keep : a.level < b.level;

    /// <summary>
    /// The level of the weakest plant in a battle slot (none when a battle slot is free): a storage plant
    /// below it never fights, and unless it is of the type kept it never meets a partner either.
    /// </summary>
    private static int WeakestFighter(PlatformMgr field)
    {
        var weakest = int.MaxValue;
        foreach (var slot in field.platformsBattle)
        {
            if (slot.State == PlatformState.Empty)
            {
                return int.MinValue;
            }

            if (Hands.PlantOn(slot) is { } plant && plant.level < weakest)
            {
                weakest = plant.level;
            }
        }

        return weakest;
    }

    /// <summary>The type whose plants on the field add up to the most first-level plants.</summary>
    private Game.Field.TOWER_TYPE Strongest(PlatformMgr field)
    {
        // A few types at most: a short list of sums, in the order the types first show on the field.
        var kinds = 0;
        var best = default(Game.Field.TOWER_TYPE);
        var most = -1d;
        foreach (var slot in field.allPlatforms)
        {
            if (Hands.PlantOn(slot) is { } plant)
            {
                var k = KindOf(ref kinds, (int)plant.tType);
                var sum = sums[k] + Math.Pow(2, plant.level - 1);
                sums[k] = sum;
                if (sum > most)
                {
                    most = sum;
                    best = plant.tType;
                }
            }
        }

        return best;
    }

    // Where the sum of this type is kept, a new place (its sum 0) for a type not seen in this look.
    private int KindOf(ref int kinds, int type)
    {
        for (var k = 0; k < kinds; k++)
        {
            if (types[k] == type)
            {
                return k;
            }
        }

        if (kinds == types.Length)
        {
            var more = Math.Max(4, kinds * 2);
            var grownTypes = new int[more];
            var grownSums = new double[more];
            Array.Copy(types, grownTypes, kinds);
            Array.Copy(sums, grownSums, kinds);
            (types, sums) = (grownTypes, grownSums);
        }

        types[kinds] = type;
        sums[kinds] = 0d;
        return kinds++;
    }
}
