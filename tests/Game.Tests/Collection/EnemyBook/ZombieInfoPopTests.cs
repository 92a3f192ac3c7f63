/*
 * Drives the enemy info card through the UI manager and checks its model, texts, zoom and closing.
 * The tests open the card with ShowFor, which fills it from an EnemyGenerator row, and then read
 * the card's public members. The page object is reused between showings, so a reference taken at
 * the first showing still serves after later ones.
 */
using Garden.Engine.Animation;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Waves;
using Garden.Game.Collection;
using Garden.Game.Collection.EnemyBook;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Collection.EnemyBook;

[Collection("World")]
public sealed class ZombieInfoPopTests : IDisposable
{
    private readonly World world = new();

    public ZombieInfoPopTests() => FightingManager.Instance!.isStarting = true;

    public void Dispose() => world.Dispose();

    private static EnemyAttr Row(EnemyType type) => EnemyGenerator.Instance!.enemyDic[type];

    /// <summary>
    /// ShowPage has to come first, because ApplyInfo is called on the page it returns.
    /// </summary>
    private static ZombieInfoPop ShowFor(EnemyType type)
    {
        var pop = UIManager.Instance!.ShowPage<ZombieInfoPop>()!;
        pop.ApplyInfo(Row(type));
        return pop;
    }

    [Fact]
    public void EveryShowingPutsTheModelAtTheSameDepthInView()
    {
        var pop = ShowFor(EnemyType.Normal1);
        Assert.Equal(ZombieInfoPop.ModelDepth, pop.basePos!.Transform.LocalPosition.z);
        pop.Close();

        // There is no Close between these two showings, so the second must replace the first one's
        // model: one living child may remain under basePos.
        ShowFor(EnemyType.Normal2);
        ShowFor(EnemyType.Normal3);

        Assert.Equal(ZombieInfoPop.ModelDepth, pop.basePos.Transform.LocalPosition.z);
        Assert.Single(pop.basePos.Transform.GetChildren(), c => c.SceneObject.IsAlive);
    }

    /// <summary>
    /// Clip, scale and turn depend on the type: Normal14 needs a scale of 12000 where Normal1 needs
    /// 300, and Normal18 takes 220 with a turn of 150 degrees. Position and mesh layer must be the
    /// same for all four rows.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Normal1, MonsterIdleShow.IdleClip, 300f, 175f)]
    [InlineData(EnemyType.Normal13, MonsterIdleShow.RunClip, 300f, 175f)]
    [InlineData(EnemyType.Normal14, MonsterIdleShow.IdleClip, 12000f, 180f)]
    [InlineData(EnemyType.Normal18, MonsterIdleShow.RunClip, 220f, 150f)]
    public void TheModelPlaysItsClipAtItsSizeAndTurn(EnemyType type, string clip, float scale, float yaw)
    {
        var pop = ShowFor(type);

        var model = pop.obj!;
        Assert.True(model.GetComponent<ClipPlayer>()!.IsPlaying(clip));
        Assert.Equal(scale, model.Transform.LocalScale.x, 2);
        Assert.Equal(yaw, model.Transform.LocalEulerAngles.y, 2);
        Assert.Equal(ZombieInfoPop.ModelPosition, model.Transform.LocalPosition);
        Assert.Equal(LayerMask.UILayer, model.Transform.Find(MonsterIdleShow.MeshName)!.SceneObject.Layer);
    }

    [Fact]
    public void TheTextsShowTheRowAndTheAbilityOnlyWhenItHasOneAndTheCardZoomsInOnRealTime()
    {
        // With game time stopped, the zoom can reach full size only if it runs on real time.
        Time.TimeScale = 0f;
        var pop = ShowFor(EnemyType.Normal1);
        var row = Row(EnemyType.Normal1);
        Assert.Equal((row.name, row.dec), (pop.Name!.key, pop.Des!.key));
        Assert.Equal(row.hp.ToString(System.Globalization.CultureInfo.InvariantCulture), pop.hp!.Content);
        Assert.False(pop.tipsObj!.ActiveSelf);
        Assert.Equal(0f, pop.scaleTrans!.Transform.LocalScale.x);

        // The extra 0.05 seconds carries the run past the end of the zoom, where the scale has
        // settled at 1.
        world.RunFor(ZombieInfoPop.ZoomTime + 0.05f, TimeBase.Real);
        Assert.Equal(1f, pop.scaleTrans.Transform.LocalScale.x, 3);

        pop.ApplyInfo(Row(EnemyType.Normal2));
        Assert.True(pop.tipsObj.ActiveSelf);
        Assert.Equal(Row(EnemyType.Normal2).characterDec, pop.characterDes!.key);

        // Closing drops the model.
        var model = pop.obj!;
        pop.Close();
        Assert.False(model.IsAlive);
        Time.TimeScale = 1f;
    }
}
