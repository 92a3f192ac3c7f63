/*
 * Puts a slime plant and a second plant on two slots, starts a level with one boss, and steps the
 * world by half seconds until canJump drops, to show that a boss held in slime again and again
 * still brings the level to its end, as a loss.
 */
using Garden.Game.Field;
using Garden.Game.Field.Manager;

namespace Garden.Game.Tests.Battle;

/// <summary>A boss the field cannot kill, held by a slime plant: the level still ends.</summary>
[Collection("World")]
public sealed class SlimeHoldTests : IDisposable
{
    private const int BossLevel = 95;
    private readonly BattleWorld battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void ABossInRenewedSlimeWalksOnUntilTheLevelEnds()
    {
        BattleWorld.Row(BossLevel, [0f], [1], [1f], type: ["Normal5"]);
        var slots = PlatformMgr.Instance!.platformsBattle;
        slots[0].CreateTower(TOWER_TYPE.Frost_Wind);
        slots[1].CreateTower(TOWER_TYPE.Normal_Machine);
        battle.World.RunFor(1f);
        slots[0].RelativeTower!.SetCanShoot(true);
        slots[1].RelativeTower!.SetCanShoot(true);
        BattleWorld.Start(BossLevel);
        battle.World.RunFor(2.5f);
        var boss = Assert.Single(BattleWorld.Live);
        Assert.True(boss.isBoss);

        var slimed = 0f;
        var seconds = 0f;
        // The 1500 s cap ends the loop if the level never does, so the canJump check below fails
        // with its message and the test does not hang.
        while (BattleWorld.Data.canJump && seconds < 1500f)
        {
            battle.World.RunFor(0.5f);
            seconds += 0.5f;
            // Samples once per step, so the sum is in half seconds: passing 10 s takes 21 samples
            // with the dot present.
            slimed += boss.dots.ContainsKey(DotType.NianYe) ? 0.5f : 0f;
        }

        Assert.True(slimed > 10f, "the slime plant never held the boss");
        Assert.False(BattleWorld.Data.canJump, "the level had not ended after " + seconds + " s; the boss stood in slime " + slimed + " s");
        Assert.False(BattleWorld.Levels.levelSuccess);
    }
}
