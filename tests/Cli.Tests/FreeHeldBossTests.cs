using Garden.Cli.Rules;
using Garden.Engine.Logging;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Numbers;

namespace Garden.Cli.Tests;

/// <summary>The player's way out of a boss fight that a slime plant holds and the field cannot win.</summary>
[Collection("World")]
public sealed class FreeHeldBossTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASlimePlantHoldingABossTheFieldCannotHurtLeavesTheBattleSlots()
    {
        var options = new PlayOptions { SavePath = folder["held.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { });
        new GameSession(world, options with { Frames = 1200 }).Run(_ => { });

        var field = PlatformMgr.Instance!;
        var holder = field.platformsBattle[0];
        if (Hands.PlantOn(holder) == null)
        {
            holder.CreateTower(TOWER_TYPE.Normal_Machine);
            world.RunFrames(120);
        }

        // Stronger than anything the field can merge or buy, so only a rule about the boss moves it.
        Hands.PlantOn(holder)!.level = 30;
        holder.ChangeTower(TOWER_TYPE.Frost_Wind);
        var waves = EnemyGenerator.Instance!;
        foreach (var type in waves.enemyMapDic.Keys.ToArray())
        {
            waves.enemyMapDic[type] = true;
        }

        // The boss is the last enemy of the level, as in a boss fight.
        waves.DestroyGeneratorTimelines();
        foreach (var other in waves.Enemies.ToArray())
        {
            other.OnHit(new HugeFloat(1, 30), TowerDamageType.Normal, TOWER_TYPE.None, false);
        }

        waves.CreateEnemy(waves.enemyDic[EnemyType.Normal5], 0);
        var boss = waves.Enemies[^1];
        boss.hp.Reset(1, 30);
        boss.maxhp.Reset(1, 30);

        // The boss walks into the slime plant's reach and is held; the field cannot hurt it, so after the
        // player's wait the plant leaves the battle slots while the fight goes on.
        var ended = new List<LevelResult>();
        new GameSession(world, options with { Levels = 1, Frames = (int)((FreeHeldBoss.NoProgressSeconds + 25f) * 60) }).Run(ended.Add);

        Assert.Empty(ended);
        Assert.True(boss.state != EnemyState.Dead, "the boss left the fight");
        Assert.DoesNotContain(field.platformsBattle, s => Hands.PlantOn(s) is { dotType: DotType.NianYe });
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }
}
