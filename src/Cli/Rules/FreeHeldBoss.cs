using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Field.TrashCan;
using Garden.Game.Foundation.Numbers;
using Garden.Game.PlayerData.Plants;

namespace Garden.Cli.Rules;

/// <summary>
/// A boss stands in slime and the field has not worn it down for a while: take the slime plant off the
/// battle slots, as a person would, so the boss walks on and the fight ends one way or the other. The plant
/// is sold when the trash can takes it without asking, else it changes places with the strongest storage
/// plant of another kind (or goes to an empty storage slot) and stays in storage while that boss lives:
/// a battle slot it would be brought back to takes the next storage plant, or waits.
/// </summary>
internal sealed class FreeHeldBoss : IPlayerRule
{
    /// <summary>Seconds of battle time a held boss may keep its hit points before the slime plant goes.</summary>
    public const float NoProgressSeconds = 30f;

    // Less than this share of the boss's hit points and shield taken is no progress.
    private const double Progress = 0.01;

    private EnemyBase? watched;
    private Tower? parked;
    private double least;
    private float since;

    public bool TouchesField => true;

    public bool TryMove(Hands hands)
    {
        var now = (float)hands.World.Time.ScaledTime;
        var boss = Boss();
        var field = PlatformMgr.Existing;
        if (boss == null || field == null || BattleScene.Existing is not { inLevelBattle: true })
        {
            (watched, parked) = (null, null);
            return false;
        }

        var left = Value(boss.hp) + Value(boss.huDun);
        if (!ReferenceEquals(boss, watched))
        {
            (watched, parked, least, since) = (boss, null, left, now);
            return false;
        }

        if (left < least * (1 - Progress))
        {
            (least, since) = (left, now);
        }

        if (parked != null)
        {
            if (field.platformsIlde.Exists(s => ReferenceEquals(Hands.PlantOn(s), parked)))
            {
                return KeepParked(hands, field, parked);
            }

            parked = null;
        }

        if (!boss.dots.ContainsKey(DotType.NianYe) || now - since < NoProgressSeconds)
        {
            return false;
        }

        var holder = field.platformsBattle.Find(static s => Hands.PlantOn(s) is { dotType: DotType.NianYe });
        return holder != null && TakeOff(hands, field, holder, now);
    }

    private bool TakeOff(Hands hands, PlatformMgr field, Platform holder, float now)
    {
        var plant = Hands.PlantOn(holder)!;
        var can = Trash.Instance;
        if (can != null && can.IsAlive && can.SceneObject.ActiveInHierarchy
            && plant.level - TowerDataManage.Instance.GetTowerLevel() <= Tower.SellWithoutAsking)
        {
            since = now;
            hands.DragPlantToTrash(holder, can.SceneObject);
            return true;
        }

        var place = Strongest(field.platformsIlde, plant) ?? field.platformsIlde.Find(static s => s.State == PlatformState.Empty);
        if (place == null)
        {
            return false;
        }

        (since, parked) = (now, plant);
        hands.DragPlant(holder, place);
        return true;
    }

    // The battle slots take the strongest storage plant when it beats one of theirs: while it is the parked
    // plant, the slot gets the next storage plant, or nothing until the boss is gone.
    private static bool KeepParked(Hands hands, PlatformMgr field, Tower kept)
    {
        var first = Strongest(field.platformsIlde, null);
        if (first == null || !ReferenceEquals(Hands.PlantOn(first), kept))
        {
            return false;
        }

        var open = field.platformsBattle.Find(static s => s.State == PlatformState.Empty);
        Platform? weakest = null;
        foreach (var slot in field.platformsBattle)
        {
            if (Hands.PlantOn(slot) is { } plant && (weakest == null || plant.level < Hands.PlantOn(weakest)!.level))
            {
                weakest = slot;
            }
        }

        var target = open ?? weakest;
        if (target == null || (open == null && Hands.PlantOn(weakest!)!.level >= kept.level))
        {
            return false;
        }

        var next = Strongest(field.platformsIlde, kept);
        if (next != null && (open != null || Hands.PlantOn(weakest!)!.level < Hands.PlantOn(next)!.level))
        {
            hands.DragPlant(next, target);
        }

        return true;
    }

    // The first storage slot with the highest plant, leaving out slime plants when one is being moved.
    private static Platform? Strongest(List<Platform> slots, Tower? besides)
    {
        Platform? best = null;
        foreach (var slot in slots)
        {
            if (Hands.PlantOn(slot) is { } plant && (besides == null || (!ReferenceEquals(plant, besides) && plant.dotType != DotType.NianYe))
                && (best == null || plant.level > Hands.PlantOn(best)!.level))
            {
                best = slot;
            }
        }

        return best;
    }

    private static EnemyBase? Boss()
    {
        if (EnemyGenerator.Existing is not { } waves)
        {
            return null;
        }

        foreach (var enemy in waves.Enemies)
        {
            if (enemy != null && enemy.isBoss && enemy.state != EnemyState.Dead)
            {
                return enemy;
            }
        }

        return null;
    }

    private static double Value(HugeFloat h) => h.theDecimal * Math.Pow(10, h.thePow);
}
