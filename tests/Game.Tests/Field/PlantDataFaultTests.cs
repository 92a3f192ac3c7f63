/*
 * Checks what happens when plant data is incomplete, and that the data tables cover what the game
 * asks of them. The fault tests break one thing by hand, then look for an exact log text and for a
 * plant or pool that has produced nothing. The last two tests compare shot classes with
 * PlantShotTable and projectile kinds with the loaded templates. xUnit builds the class anew for
 * each test, so each gets a fresh field that Dispose takes down.
 */
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Field;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Plants;
using Garden.Game.Field.Shots;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Tests.Field;

[Collection("World")]
public sealed class PlantDataFaultTests : IDisposable
{
    private readonly FieldFixture field = new();

    public void Dispose() => field.Dispose();

    [Fact]
    public void APlantWithoutShotTargetingOrClipsIsLoggedWithItsTypeAndStaysIdle()
    {
        // The Tower is added to an empty object instead of coming from its template, so nothing
        // supplies aiming, animation or a shot. The type is set by hand because both log texts
        // must name it.
        var bare = new SceneObject("Bare");
        var tower = bare.AddComponent<Tower>();
        tower.tType = TOWER_TYPE.Heavy_Ion;
        field.Enemy(new Vector3(0f, 0f, 2f));

        tower.Init(TowerFactory.GetTowerAttr(TOWER_TYPE.Heavy_Ion)!, 1, 1, false);
        tower.ChangePlatform(field.Slot(true, Vector3.Zero))!.GotoPlatform();
        field.Frames(60);

        Assert.True(field.World.Log.Contains("type Heavy_Ion has no targeting or animation"));
        Assert.True(field.World.Log.Contains("type Heavy_Ion has no shot template"));
        Assert.Null(tower.bullet);
    }

    [Fact]
    public void AMissingShootClipIsLoggedAndThePlantStaysIdle()
    {
        var tower = field.Plant(TOWER_TYPE.Fire_Flame, Vector3.Zero, battle: false);
        // Only the idle clip is added: the lookup of the shoot clip has to fail, while the plant
        // still has a state to stay in.
        var without = new SceneObject("clips").AddComponent<ClipPlayer>();
        without.AddClip(new AnimationClip(ActionController.Idle, 1f, WrapMode.Loop));
        tower.actionController!.animation = without;

        tower.actionController.DoShoot();
        field.Frames(5);

        Assert.True(field.World.Log.Contains("type Fire_Flame has no clip \"shoot\""));
        Assert.Equal(ActionController.Idle, tower.actionController.curAni);
    }

    [Fact]
    public void AnEffectPoolNameNobodyRegisteredIsLoggedAndGivesNothing()
    {
        Assert.Null(EffectsManager.Instance!.GetEffectFromPool("NoSuchSpark"));
        Assert.True(field.World.Log.Contains("no effect pool named \"NoSuchSpark\""));
    }

    [Fact]
    public void EveryShotClassIsCarriedByAPlantOrItsPassiveShot()
    {
        // A plant without a passive shot has null there, so those rows are filtered out before the
        // name is read.
        var used = PlantShotTable.Plants.Select(p => p.Shot.Name)
            .Concat(PlantShotTable.Plants.Where(p => p.PassiveShot != null).Select(p => p.PassiveShot!.Name))
            .ToHashSet();
        string[] plantShots =
        [
            nameof(QianNiuHuaBullet), nameof(YangCongBullet), nameof(ChengZiBullet), nameof(XiGuaBullet), nameof(FengLingCaoBullet),
            nameof(LiuLianBullet), nameof(ElectronicBullet), nameof(TengWanBullet), nameof(ZhuSunBullet), nameof(XianRenZhangBullet),
            nameof(ZiGanLanBullet), nameof(YuMiBullet), nameof(QieZiBullet), nameof(NingMengBullet), nameof(MoGuBullet),
            nameof(ChomperBullet), nameof(XiangJiaoBullet),
        ];

        // The check runs one way: a class listed here but used by no plant fails, while a new
        // class missing from the list goes unnoticed until it is added.
        Assert.All(plantShots, name => Assert.Contains(name, used));
        Assert.Equal(nameof(ChomperBullet), PlantShotTable.Find(TOWER_TYPE.Normal_Electronic)!.Shot.Name);
        Assert.Equal(nameof(QieZiBullet), PlantShotTable.Find(TOWER_TYPE.Fire_Flame)!.Shot.Name);
        Assert.Equal(nameof(TengWanBullet), PlantShotTable.Find(TOWER_TYPE.Frost_Wind)!.Shot.Name);
        Assert.Equal(nameof(QianNiuHuaBullet), PlantShotTable.Find(TOWER_TYPE.Frost_Frost)!.Shot.Name);
        Assert.Equal(nameof(ZhuSunBullet), PlantShotTable.Find(TOWER_TYPE.Frost_Freeze)!.Shot.Name);
    }

    [Fact]
    public void EveryProjectileKindHasATemplate()
    {
        // The loop casts 0 up to bulletTypeNum - 1, so the kinds must be numbered without gaps
        // from zero. The enum name completes the template path and is also the failure message.
        for (var kind = 0; kind < UIPool.bulletTypeNum; kind++)
        {
            Assert.True(field.World.Resources.HasTemplate(UIPool.BULLET_PATH + (BulletType)kind), ((BulletType)kind).ToString());
        }
    }
}
