/*
 * Checks how the enemy factory prepares its templates and pools, picks bosses, and introduces a
 * type the player has not met. The introduction tests mark a type as unmet, spawn it, and run the
 * world until the factory's timer brings up the info card, at which point the type counts as met.
 * Guides and the capsule pop-up can come in between, by stopping the game clock or holding the
 * timer. Those tests therefore set saved progress, guide objects and Time.TimeScale before the
 * spawn.
 */
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Collection;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Battle;

/// <summary>The templates, the pools, the boss cycle and the first meeting with a type.</summary>
[Collection("World")]
public sealed class EnemyFactoryTests : IDisposable
{
    private readonly BattleWorld battle = new();

    public void Dispose() => battle.Dispose();

    private static EnemyFactory Factory => BattleWorld.Factory;

    [Fact]
    public void ThereIsOneTemplateAndOnePoolOfEightPerTypeInTypeOrder()
    {
        var types = Enum.GetValues<EnemyType>().Where(t => t != EnemyType.None).ToArray();
        // Order is compared too, so a template out of enum order fails here just as a missing one
        // does.
        Assert.Equal(types, Factory.allEnemies.Select(e => e.eType));
        Assert.All(Factory.allEnemies, e =>
        {
            Assert.Equal(EnemyFactory.EnemyColliderLayer, e.SceneObject.Layer);
            Assert.NotNull(e.GetComponent<BoxCollider>());
            Assert.NotNull(e.aimPoint);
            Assert.NotNull(e.hpRender);
            Assert.NotNull(e.huDunObj);
            Assert.True(e.animation!.HasClip("run") && e.animation.HasClip("hurt 1") && e.animation.HasClip("dead"));
            Assert.Equal(8, Factory.enemyPool[e.eType].objectList.Count);

            // The path kind is the template's, so the copies in the pool walk or fly as it does.
            Assert.All(Factory.enemyPool[e.eType].objectList, o => Assert.Equal(e.pathType, ((EnemyBase)o).pathType));
        });
        Assert.Contains(Factory.allEnemies, e => e.pathType == PathType.Aerial);
        // The order counts as well as the members, because GetBossEType picks from this list by
        // position.
        Assert.Equal([EnemyType.Normal5, EnemyType.Normal10, EnemyType.Normal16, EnemyType.Normal20], Factory.bosses);
    }

    [Fact]
    public void APoolGrowsByOneForANinthLiveEnemyAndNeverShrinks()
    {
        var pool = Factory.enemyPool[EnemyType.Normal1];
        // Eight spawns use up the prepared copies and the ninth makes the pool add one. After
        // DestroyEnemies the next spawn reuses a copy, so the count stays at 9.
        for (var i = 0; i < 9; i++)
        {
            BattleWorld.Spawn(EnemyType.Normal1);
        }

        Assert.Equal(9, pool.objectList.Count);
        BattleWorld.Waves.DestroyEnemies();
        BattleWorld.Spawn(EnemyType.Normal1);
        Assert.Equal(9, pool.objectList.Count);
    }

    /// <summary>
    /// With four bosses the index wraps both ways: 5 lands on position 1, Normal10, and -1 on the
    /// last, Normal20. C#'s % alone would give -1 for -1, so a change to the wrapping has to keep
    /// negatives in range.
    /// </summary>
    [Theory]
    [InlineData(0, EnemyType.Normal5)]
    [InlineData(5, EnemyType.Normal10)]
    [InlineData(-1, EnemyType.Normal20)]
    public void TheBossCycleGoesRoundTheBossTemplates(int index, EnemyType boss) => Assert.Equal(boss, Factory.GetBossEType(index));

    [Fact]
    public void UnknownTypesWalkAndAnEmptyBossListGivesTheFirstTemplate()
    {
        Assert.Equal(PathType.Surficial, Factory.GetEnemyPathType(EnemyType.None));
        Assert.Equal(PathType.Aerial, Factory.GetEnemyPathType(EnemyType.Normal7));
        // An empty list leaves nothing to wrap round, so index 3 falls back to the first template
        // and an error is logged.
        Factory.bosses.Clear();
        Assert.Equal(EnemyType.Normal1, Factory.GetBossEType(3));
        Assert.Contains(battle.World.Log.Entries, e => e.Message == EnemyFactory.NoBossError);
    }

    /// <summary>
    /// Makes the next spawn of these types count as a first meeting. It has to run before the
    /// spawn, since that is what arms the card.
    /// </summary>
    private void Unmeet(params EnemyType[] types)
    {
        foreach (var type in types)
        {
            BattleWorld.Waves.enemyMapDic[type] = false;
        }
    }

    [Fact]
    public void FiveSpawnsOfANewTypeArmTheCardOnceAndTheTypeIsMetWhenItShows()
    {
        Unmeet(EnemyType.Normal2);
        // The five spawns take 1.5 seconds together, less than the card needs, so the type is
        // still unmet after the loop.
        for (var i = 0; i < 5; i++)
        {
            BattleWorld.Spawn(EnemyType.Normal2);
            battle.World.RunFor(0.3f);
        }

        Assert.False(BattleWorld.Waves.IsUnlockEnemy(EnemyType.Normal2));
        Assert.True(battle.World.RunUntil(() => BattleWorld.Waves.IsUnlockEnemy(EnemyType.Normal2), 40));
        var card = UIManager.Instance!.GetPage<ZombieInfoPop>()!;
        Assert.Equal(EnemyType.Normal2, card.enemyAttr!.eType);
        // Showing the card also disarms it, so the extra spawns do not leave a second one waiting.
        Assert.False(Factory.canShowZombieInfo);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void OnTheFirstLevelTheShieldGuideStopsTheClockOnlyWhenItStarts(bool shieldDone, float timeScale)
    {
        TeachManager.Instance!.OpenTeach = true;
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 1);
        CheckPointDataManager.Instance.CurLevel = 1;
        // These guides are ended beforehand so that none of them is still open when the shield
        // guide's turn comes.
        foreach (var done in new[] { GuideIndex.StartGame, GuideIndex.FirstBuy, GuideIndex.XiangRiKui })
        {
            GuideController.EndGuide(done);
        }

        if (shieldDone)
        {
            GuideController.EndGuide(GuideIndex.DunPai);
        }

        var guide = new SceneObject("Guide").AddComponent<GuideController>();
        guide.noviceGuideMask = new SceneObject("Mask", rect: true).AddComponent<NoviceGuideMask>();
        Unmeet(EnemyType.Normal3);
        // The time scale is static and outlives a test, so it is set here instead of being taken
        // as 1.
        Time.TimeScale = 1f;
        BattleWorld.Spawn(EnemyType.Normal3);

        // The new enemy's card comes first and holds the game until it is closed.
        for (var i = 0; i < 60 * 10 && !guide.isDunPai; i++)
        {
            // The loop closes the card as a player would and starts the clock again. Without that,
            // game time would stand still and the loop would use up its 600 steps before isDunPai
            // is set.
            if (UIManager.Instance!.GetPage<ZombieInfoPop>() is { } card && card.SceneObject.ActiveSelf)
            {
                card.Close();
                Time.TimeScale = 1f;
            }

            battle.World.Step();
        }

        Assert.True(guide.isDunPai);
        // The shield moment is reached in both rows, but a finished guide is not started again:
        // guideIndex stays None and the clock keeps running at 1.
        Assert.Equal(shieldDone ? GuideIndex.None : GuideIndex.DunPai, guide.guideIndex);
        Assert.Equal(timeScale, Time.TimeScale);
    }

    [Fact]
    public void AtPlayerLevelSevenTheCircleStopsTheGameAndATapResumesThroughTheLevelFlow()
    {
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 7);
        // This setting is why the tap further down resumes at a time scale of 2, although the game
        // ran at 1 before the stop.
        Prefs.SetString(FightingManager.DoubleAccelerateKey, "true");
        var guide = new SceneObject("Guide").AddComponent<GuideController>();
        guide.noviceGuideMask = new SceneObject("Mask", rect: true).AddComponent<NoviceGuideMask>();
        // The mask is built by hand here, so it needs its button before the circle appears; the
        // tap is simulated by invoking that button.
        guide.noviceGuideMask.button = guide.noviceGuideMask.SceneObject.AddComponent<Button>();
        Unmeet(EnemyType.Normal3);
        Time.TimeScale = 1f;
        var enemy = BattleWorld.Spawn(EnemyType.Normal3);

        // The circle is not immediate: after 1.75 seconds the game still runs, and only later does
        // the clock stop.
        battle.World.RunFor(1.75f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(battle.World.RunUntil(() => Time.TimeScale == 0f, 8));
        Assert.Equal(EnemyFactory.CircleRadius, guide.noviceGuideMask._radius);

        // While the game stands still the card's timer is held at 0.
        battle.World.RunFrames(30);
        Assert.Equal(0f, Factory.time);
        guide.noviceGuideMask.button.OnClick.Invoke();
        Assert.Equal(2f, Time.TimeScale);
        Assert.True(GuideController.IsGuide(GuideIndex.NewEnemy));
        Assert.False(guide.noviceGuideMask.SceneObject.ActiveSelf);
        Assert.Equal(EnemyState.Move, enemy.State);

        // The card comes only after the tap: once the clock runs again its timer can count, and
        // the type becomes met.
        Assert.True(battle.World.RunUntil(() => BattleWorld.Waves.IsUnlockEnemy(EnemyType.Normal3), 65));
    }

    [Fact]
    public void TheCapsulePopUpHoldsTheCardTimer()
    {
        Unmeet(EnemyType.Normal4);
        BattleWorld.Spawn(EnemyType.Normal4);
        battle.World.RunFor(1f);
        UIManager.Instance!.isOpenNiuDanPop = true;
        battle.World.RunFor(3f);
        // One second was counted before the pop-up opened, and the three seconds after it add
        // nothing although the game clock runs on. The range leaves room for a few frames.
        Assert.InRange(Factory.time, 0.95f, 1.05f);
        UIManager.Instance!.isOpenNiuDanPop = false;
        Assert.True(battle.World.RunUntil(() => BattleWorld.Waves.IsUnlockEnemy(EnemyType.Normal4), 70));
    }
}
