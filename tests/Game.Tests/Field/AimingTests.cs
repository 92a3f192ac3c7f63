/*
 * Checks when a plant's ActionController allows a shot, how it follows its target and which clip
 * it picks. The tests that watch the aiming stand the plant on a battle slot and step whole
 * frames, so the plant acts by itself. Those that look at clips use an idle slot and call DoShoot
 * or DoIdle directly, which keeps the plant's own firing out of the result. Enemies stand still,
 * so an angle changes only when the plant turns or a test moves something.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Field;
using Garden.Game.Field.Flights;
using Garden.Game.PlayerData.Boosts;

namespace Garden.Game.Tests.Field;

[Collection("World")]
public sealed class AimingTests : IDisposable
{
    private readonly FieldFixture field = new();

    public void Dispose() => field.Dispose();

    [Fact]
    public void AQuarterTurnAt360DegreesASecondLocksAfterAQuarterSecondAndNothingFiresBefore()
    {
        var tower = field.Plant(TOWER_TYPE.Normal_Snipe, Vector3.Zero);
        var action = tower.actionController!;
        // A quarter turn to the side of the plant's facing: at 6° a frame, fourteen frames reach
        // only 84°, so the lock must still be missing.
        field.Enemy(new Vector3(3f, 0f, 0f));

        field.Frames(14);
        Assert.False(action.CanShoot);
        Assert.Equal(ActionController.Idle, action.curAni);

        field.Frames(1); // the fifteenth frame: 15 × 6° = 90°
        Assert.True(action.CanShoot);
        Assert.Equal(90f, MathF.Abs(action.angleH), 3);

        // The lock and the shot fall in different frames: the clip changes on the frame after
        // CanShoot turns true.
        field.Frames(1);
        Assert.Equal(ActionController.Shoot, action.curAni);
    }

    [Fact]
    public void ANewTargetClearsTheLockAndTheNextAimingStepLocksAgain()
    {
        var tower = field.Plant(TOWER_TYPE.Normal_Snipe, Vector3.Zero);
        var action = tower.actionController!;
        field.Enemy(new Vector3(0f, 0f, 3f));
        field.Frames(2);
        Assert.True(action.CanShoot);

        // The second enemy stands in the same direction as the first, so no angle changes and only
        // the change of target can drop the lock. For the same reason one frame is enough to lock
        // again.
        action.SetTarget(field.Enemy(new Vector3(0f, 0f, 4f)).aimPoint);
        Assert.False(action.CanShoot);

        field.Frames(1);
        Assert.True(action.CanShoot);
    }

    // The plant's facing is kept between frames; a plant turned on its slot must aim from its new
    // facing on the next frame, to the bit, as working the facing out afresh does.
    [Fact]
    public void ALockedPlantTurnedOnItsSlotAimsFromItsNewFacing()
    {
        var tower = field.Plant(TOWER_TYPE.Normal_Snipe, Vector3.Zero);
        var action = tower.actionController!;
        field.Enemy(new Vector3(2f, 0f, 3f));
        field.Frames(20);
        Assert.True(action.CanShoot);

        // The turns add up, to 30°, 60° and then 15° from the first facing, so both directions of
        // turning are covered.
        foreach (var yaw in new[] { 30f, 30f, -45f })
        {
            var before = action.angleH;
            tower.Transform.Rotation = Quaternion.Euler(0f, yaw, 0f) * tower.Transform.Rotation;
            field.Frames(1);

            var h = action.aimPoint!.Position - action.rotateTrans!.Position;
            h.y = 0f;
            var a = Vector3.SignedAngle(tower.Transform.Forward, h, Vector3.Up);
            // SignedAngle jumps from 180 to -180, so a full turn is added when the angle falls
            // more than 180 below the last one. With 170 before and -170 now the gap is 340, and
            // the angle becomes 190.
            if (a < 0f && before - a > 180f)
            {
                a += 360f;
            }

            // Proves that the angle moved at all; a value left over from the last frame would fail
            // here.
            Assert.NotEqual(BitConverter.SingleToInt32Bits(before), BitConverter.SingleToInt32Bits(action.angleH));
            Assert.Equal(BitConverter.SingleToInt32Bits(a), BitConverter.SingleToInt32Bits(action.angleH));
        }
    }

    [Fact]
    public void APlantThatDoesNotTurnMayFireWithoutALock()
    {
        var tower = field.Plant(TOWER_TYPE.Heavy_Satellite, Vector3.Zero);
        tower.actionController!.SetTarget(null);

        Assert.True(tower.actionController.CanShoot);
    }

    [Fact]
    public void APassiveAlternatingPlantMakesEveryFourthShotASuperAttack()
    {
        var tower = field.Plant(TOWER_TYPE.Fire_SpitFire, Vector3.Zero, battle: false);
        tower.isPassive = true;
        var clips = new List<string>();

        // Eight shots make two full cycles, so the super attack must come at shots 4 and 8, which
        // also shows that the count starts over.
        for (var i = 0; i < 8; i++)
        {
            tower.actionController!.DoShoot();
            clips.Add(tower.actionController.curAni);
        }

        string[] cycle = [ActionController.Shoot, ActionController.Shoot, ActionController.Shoot, ActionController.SuperAttack];
        Assert.Equal([.. cycle, .. cycle], clips);
    }

    [Theory]
    [InlineData(0, 0.1f, false)]
    [InlineData(101, 0.1f, true)]
    [InlineData(101, 0.9f, false)] // above the die line the chomper only bites
    public void TheChompersSuperAttackNeedsItsChanceAndATargetAtItsDieLine(int chance, float health, bool super)
    {
        var tower = field.Plant(TOWER_TYPE.Normal_Electronic, Vector3.Zero, battle: false);
        tower.isPassive = true;
        tower.actionController!.chomperRandom = chance;
        var enemy = field.Enemy(new Vector3(0f, 0f, 2f));
        // Only the percentage is set; the enemy's hp stays full, so the choice has to come from
        // hpPercent.
        enemy.hpPercent = health;
        tower.bullet!.SetTarget(enemy);

        tower.actionController.DoShoot();

        Assert.Equal(super ? ActionController.SuperAttack : ActionController.Shoot, tower.actionController.curAni);
        // The clip and the bullet's flag must agree, or the animation and the shot would differ.
        Assert.Equal(super, tower.bullet.isSuper);
    }

    [Fact]
    public void AShotLeavesOnlyOnItsClipEvent()
    {
        var tower = field.Plant(TOWER_TYPE.Fire_Flame, Vector3.Zero, battle: false);
        // Far enough that the shot is still in the air when counted: it has about 0.05 s to fly,
        // and would need some 600 units a second to arrive.
        var enemy = field.Enemy(new Vector3(0f, 0f, 30f));
        tower.bullet!.SetTarget(enemy);

        tower.actionController!.DoShoot();
        field.World.RunFor(0.25f);
        Assert.Empty(Flying());

        field.World.RunFor(0.1f); // the shoot clip's event at 0.3 s
        Assert.Single(Flying());
    }

    private static BezierPoint[] Flying() => SceneObject.FindObjectsOfType<BezierPoint>();

    [Fact]
    public void OnlyTheMushroomKeepsItsYawWhileItShoots()
    {
        var gel = field.Plant(TOWER_TYPE.Frost_Gel, Vector3.Zero);
        var action = gel.actionController!;
        var enemy = field.Enemy(new Vector3(0f, 0f, 3f));
        field.Frames(3);
        Assert.True(action.isShoot);
        var yaw = action.rotateTrans!.LocalEulerAngles.y;

        // The target jumps a quarter turn aside in mid-shot. The angle must notice it while the
        // turning part keeps the yaw noted before.
        enemy.Transform.Position = new Vector3(3f, 0f, 0f);
        field.Frames(5);

        Assert.NotEqual(0f, action.angleH);
        Assert.Equal(yaw, action.rotateTrans.LocalEulerAngles.y, 3);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(100, 2f)]
    public void IdlePlaysTwiceAsFastWhileTheDoubleDamageBoostRuns(int secondsLeft, float speed)
    {
        var tower = field.Plant(TOWER_TYPE.Fire_Flame, Vector3.Zero, battle: false);
        // Set before DoIdle, as no frame is run afterwards: the speed checked is the one that call
        // gives the clip.
        TimeItemManage.Instance.GetData((int)TimeItemType.Damage)!.coolTime = secondsLeft;

        tower.actionController!.DoIdle();

        Assert.Equal(speed, tower.actionController.animation![ActionController.Idle]!.Speed);
    }
}
