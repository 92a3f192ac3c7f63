/*
 * Casts the three skills at one live enemy in a chapter scene and measures the damage and its
 * timing. Field builds the scene and returns an enemy that stands still, so only the skill changes
 * its hit points. Most tests start the effect with AdsRefresh, set EFFECT_COUNT to a known share
 * of full health and run the clock to just before and just after a hit is due. World time and real
 * time are told apart by the TimeBase argument and by setting the time scale to 0.
 */
using Garden.Engine.Audio;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Skills;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Skills;

namespace Garden.Game.Tests.Battle.Flow;

/// <summary>What the three skills do to live enemies in a chapter scene.</summary>
[Collection("World")]
public sealed class SkillEffectTests : LevelFlowFixture
{
    private static EnemyGenerator Waves => EnemyGenerator.Instance!;

    [Fact]
    public void TheBeesStingOnceEachAndTheSwarmHitsFiveTimesARealSecondApart()
    {
        var enemy = Field();
        var skill = Main.skill1!;
        // The share is spread over five hits: 0.5 takes a tenth of full health each time, from 0.9
        // down to 0.5.
        skill.EFFECT_COUNT = 0.5f;
        var full = Hp(enemy);

        skill.AdsRefresh();
        world.RunFor(1.1f);
        Assert.Equal(full, Hp(enemy));
        Assert.True(world.RunUntil(() => Hp(enemy) < full, 600));
        Assert.NotEmpty(world.FindObjectsOfType<mifengFlyeffect>());
        var first = Hp(enemy);
        Assert.Equal(full * 0.9, first, 3);

        // With scaled time stopped, only real time can bring the next hit. At 0.95 seconds none
        // has come, at 1.05 the second lands, and by 4.15 the other three have.
        Time.TimeScale = 0f;
        world.RunFor(0.95f, TimeBase.Real);
        Assert.Equal(first, Hp(enemy), 6);
        world.RunFor(0.1f, TimeBase.Real);
        Assert.Equal(full * 0.8, Hp(enemy), 3);
        world.RunFor(3.1f, TimeBase.Real);
        Assert.Equal(full * 0.5, Hp(enemy), 3);

        // Every bee is gone once it has stung and stayed its moment.
        Time.TimeScale = 1f;
        world.RunFor(4f);
        Assert.Null(world.FindObjectOfType<mifengFlyeffect>());
    }

    [Fact]
    public void ASwarmSentBehindTheHubBuzzesOnceTheMainPageShowsAgain()
    {
        Field();
        Main.skill1!.AdsRefresh();
        // The page is hidden before the bees set off, so the sound has to wait until it is active
        // again.
        Main.SceneObject.SetActive(false);
        world.RunFor(1.3f);
        Assert.Equal(0, world.Audio.Count("Skill_mifengEffect", AudioEventKind.Play));

        Main.SceneObject.SetActive(true);
        world.RunFrames(2);
        Assert.True(world.Audio.Count("Skill_mifengEffect", AudioEventKind.Play) > 0);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Warning);
    }

    [Fact]
    public void TheChiliSetsThePathOnFireFromItsEnd()
    {
        Field();
        var skill = Main.skill2!;
        skill.FireDleayTime = 0.5f;
        var points = BattleScene.Instance!.scenePaths!.scenePaths[0].pathPoints;
        DataManager.Instance!.CollectData((int)Skill.Fire, 1);
        skill.Refresh();

        skill.SkillOnClick();
        Assert.True(Main.LjiaoObj!.ActiveSelf);
        // The first flame comes 0.3 seconds plus the 0.5 second delay set above after the tap;
        // 0.02 is a margin.
        world.RunFor(0.3f + 0.5f + 0.02f);
        Assert.Single(Flames());
        Assert.Same(points[^1].trans, Flames()[0].Transform.Parent);

        // One more flame starts every 0.1 seconds, moving from the last path point to the first,
        // so the remaining points need one step fewer than there are points.
        world.RunFor(0.1f * (points.Count - 1));
        Assert.Equal(points.Count, Flames().Count);
        Assert.Same(points[0].trans, Flames()[^1].Transform.Parent);
        Assert.Equal(1, Prefs.GetInt(RecorderKey.SKILL_CLICK_COUNUT_2, 0));

        world.RunFor(5.5f);
        Assert.Empty(Flames());
    }

    [Fact]
    public void TheChiliBurnsFiveTimesASecondApart()
    {
        var enemy = Field();
        var skill = Main.skill2!;
        skill.EFFECT_COUNT = 0.5f;
        var full = Hp(enemy);

        skill.AdsRefresh();
        // The first burn is due after one second: none at 0.95, one at 1.05, and all five by 5.05.
        world.RunFor(0.95f);
        Assert.Equal(full, Hp(enemy));
        world.RunFor(0.1f);
        Assert.Equal(full * 0.9, Hp(enemy), 3);
        world.RunFor(4f);
        Assert.Equal(full * 0.5, Hp(enemy), 3);
    }

    [Theory]
    [InlineData(LEVEL_TYPE.Normal, false)]
    [InlineData(LEVEL_TYPE.Activity_Boss3, true)]
    public void TheFreezeHitsEveryEnemyAndOnRankBossLevelsFirstRunsTheExtraFreeze(LEVEL_TYPE type, bool extra)
    {
        var enemy = Field();
        Flow.SetLevel(type);
        var skill = Main.skill3!;
        skill.EFFECT_COUNT = 0.1f;
        var full = Hp(enemy);

        skill.AdsRefresh();

        var expected = full * 0.9;
        if (extra)
        {
            // The extra freeze takes its share of full health, not of what the other hit left, so
            // both losses are subtracted from the same base.
            expected -= full * SkillDataManage.Instance.SkillHurtValue;
        }

        Assert.Equal(expected, Hp(enemy), 3);
    }

    [Fact]
    public void AFreezeOnAnAlreadyFrozenEnemyStillHurtsAndTheEnemyWalksOnAfterTheFirst()
    {
        var enemy = Field();
        // Field leaves the speed at 0, which would look the same as frozen, so it needs a value
        // that can come back.
        enemy.speed = 1f;
        var skill = Main.skill3!;
        skill.EFFECT_COUNT = 0.1f;
        skill.ControllerTime = 2f;
        var full = Hp(enemy);

        skill.AdsRefresh();
        Assert.Equal(0f, enemy.speed);
        world.RunFor(1f);
        skill.AdsRefresh();

        Assert.Equal(full * 0.8, Hp(enemy), 3);
        // 2.1 seconds have passed since the first freeze but only 1.1 since the second. Walking
        // again shows that the second cast hurt without lengthening the first hold.
        world.RunFor(1.1f);
        Assert.Equal(1f, enemy.speed);
    }

    /// <summary>
    /// Needs this order: the level is made ready, the chapter scene loaded and set up, the enemy
    /// type marked as met, and only then the enemy created. The generator must hold exactly one
    /// enemy afterwards.
    /// </summary>
    private EnemyBase Field()
    {
        ReadyToStart(60);
        Flow.isStarting = true;
        world.Scenes.LoadScene(Levels.GetCurChapterStr());
        world.RunFrames(1);
        BattleScene.Instance!.InitScene();

        // Met before: its introduction card would pause the battle.
        EnemyGenerator.Instance!.SetEnemyMap(EnemyType.Normal1, true);
        Waves.CreateEnemy(Waves.enemyDic[EnemyType.Normal1], 0);
        world.RunFrames(1);
        var enemy = Assert.Single(Waves.levelEnemies);

        // Keep it in place: the test watches its hit points, not its walk.
        enemy.speed = 0f;
        return enemy;
    }

    private List<SceneObject> Flames() => [.. world.FindObjectsOfType<LJZD>().Select(f => f.SceneObject)];

    /// <summary>
    /// Hit points are kept as a decimal and a power of ten; 2.5 with power 3 is 2500. Turning them
    /// into a double lets the tests compare shares.
    /// </summary>
    private static double Hp(EnemyBase enemy) => enemy.hp.theDecimal * Math.Pow(10, enemy.hp.thePow);
}
