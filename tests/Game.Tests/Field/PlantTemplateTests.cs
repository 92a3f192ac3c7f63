/*
 * Checks the content that plants and effects are made from. Each plant template is held against
 * its row in PlantShotTable, and the effect manager is checked for its pools, the doubled slime
 * delay and the place of the fire skill. These tests need no planted field, so they use a bare
 * World and ask its resources and managers directly. Time moves only where a test runs the world.
 */
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Scenes;
using Garden.Game.Field;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Plants;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Field;

[Collection("World")]
public sealed class PlantTemplateTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The cases come from the enum, so a newly added type is tested without touching this class
    /// and fails if it lacks a template or a table row. None is the one value skipped.
    /// </summary>
    public static TheoryData<TOWER_TYPE> Types()
    {
        var data = new TheoryData<TOWER_TYPE>();
        foreach (var type in Enum.GetValues<TOWER_TYPE>())
        {
            if (type != TOWER_TYPE.None)
            {
                data.Add(type);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void EveryPlantTemplateCarriesItsShotMuzzlesAndClips(TOWER_TYPE type)
    {
        // The path is the folder plus the enum name, so renaming a type also means renaming its
        // template.
        var template = world.Resources.LoadTemplate(TowerFactory.TowerTemplateFolder + type)!;
        var tower = template.GetComponent<Tower>()!;
        var blueprint = PlantShotTable.Find(type)!;
        var clips = tower.actionController!.animation!;

        Assert.Equal(type, tower.tType);
        Assert.Equal(blueprint.Shot.Name, tower.bulletTemplate!.GetType().Name);
        Assert.Equal(blueprint.Shot.Kind, tower.bulletTemplate.bulletType);
        // Null must match null: where the table names no passive shot, the template may not carry
        // one either.
        Assert.Equal(blueprint.PassiveShot?.Name, tower.passiveBulletTemplate?.GetType().Name);
        Assert.NotNull(tower.firePoint);
        Assert.NotNull(tower.firePoint1);
        Assert.NotNull(tower.shootController);
        Assert.Equal(WrapMode.Loop, clips[ActionController.Idle]!.WrapMode);
        Assert.True(clips.HasClip(ActionController.Born) && clips.HasClip(ActionController.Merge));

        // The shot leaves on a clip event: the vine's from its grip, every other plant's from its shoot
        // clip; the banana's lasers are switched on by the show event and do their own damage.
        var firing = type == TOWER_TYPE.Frost_Wind ? clips[ActionController.Stick]! : clips[ActionController.Shoot]!;
        var fires = type == TOWER_TYPE.Fire_Roaring ? nameof(ActionController.ShootEffeBullet) : nameof(ActionController.ShootBullet);
        // The time must lie strictly before the clip's end; an event placed exactly on the end
        // does not count as firing.
        Assert.Contains(firing.Clip.Events, e => e.FunctionName == fires && e.Time < firing.Length);
        // This works in both directions: a super length needs the clip, and a clip without a super
        // length fails too.
        Assert.Equal(blueprint.SuperLength > 0f, clips.HasClip(ActionController.SuperAttack));
        if (type == TOWER_TYPE.Frost_Wind)
        {
            Assert.True(clips.HasClip(ActionController.Down) && clips.HasClip(ActionController.Up));
        }
    }

    [Fact]
    public void TheEffectManagerMakesItsPoolsAtStartExceptTheTwoMadeOnFirstUse()
    {
        var effects = EffectsManager.Instance!;

        Assert.Equal(EffectTemplates.PoolCount, effects.freezeParticlePool!.objectList.Count);
        Assert.Equal(EffectTemplates.PoolCount, effects.mergeEffectPool!.objectList.Count);
        Assert.Empty(effects.aimPointParticlePool!.objectList);
        Assert.Empty(effects.ZhuZiParticlePool!.objectList);

        var disc = effects.GetTowerRange(2.5f)!;
        // The range goes straight into the x and z scale while y stays 1, so 2.5 gives (2.5, 1,
        // 2.5).
        Assert.Equal(new Vector3(2.5f, 1f, 2.5f), disc.Transform.LocalScale);
        Assert.True(disc.ActiveSelf);
    }

    [Fact]
    public void TenSlimesWhileAPassiveSlimePlantIsOutReturnAfterTwiceTheirDelayNotMore()
    {
        var effects = EffectsManager.Instance!;
        UIManager.Instance!.doubleStick = true;
        // Ten are taken in a row to show that the doubling does not build up: if each slime
        // doubled the delay left by the one before, the second would already wait four times as
        // long.
        var slimes = Enumerable.Range(0, 10).Select(_ => effects.GetNianYeParticle(Vector3.Zero, Quaternion.Identity)!).ToList();

        // This stops 0.1 seconds before the doubled delay. The next run ends 0.1 seconds after the
        // delay plus the break, so a delay that is too short or too long fails.
        world.RunFor((2f * EffectTemplates.IceDelay) - 0.1f);
        Assert.All(slimes, s => Assert.True(s.SceneObject.ActiveSelf));

        // The slime plays its break for its own delay, then it is back.
        world.RunFor(0.2f + slimes[0].removeDelay);
        Assert.All(slimes, s => Assert.False(s.SceneObject.ActiveSelf));
    }

    [Fact]
    public void WithNoLiveEnemyTheFireSkillPlaysAtTheSkillPoint()
    {
        var point = new SceneObject(BattleScene.SkillPointName);
        // The point lies away from the origin, so an effect left at a default position could not
        // pass. With no enemy made, the point is the only place given.
        point.Transform.Position = new Vector3(3f, 0f, 4f);
        BattleScene.Instance!.skillPoint = point.Transform;
        var effects = EffectsManager.Instance!;

        effects.ShowFireSkillEffect();

        Assert.Equal(point.Transform.Position, effects.fireSkillEffect!.Transform.Position);
        Assert.True(effects.fireSkillEffect.IsPlaying);
    }
}
