/*
 * Loads real scenes and checks what was built in them: path shape and length, slot numbering,
 * colliders, and how enemies act on the slots. Most tests go through Load, which leaves the scene
 * initialised, and then reach its parts through the static Instance properties or by searching for
 * objects of a type. Those statics are shared by the process, so the World collection keeps these
 * tests from running beside others that use them. Two tests go further and run frames, so that a
 * silencer walks its path or colliders meet.
 */
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Scenes;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Field;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Helpers;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Tests.Battle;

/// <summary>The chapter scenes built in code: names, paths, the end object, colliders and slots.</summary>
[Collection("World")]
public sealed class ChapterSceneTests : IDisposable
{
    private World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Runs one frame more than loading takes before InitScene, since BattleScene.Instance belongs
    /// to the loaded scene.
    /// </summary>
    private void Load(string name)
    {
        world.Scenes.LoadScene(name);
        world.RunFrames(SceneManager.LoadFrames + 1);
        BattleScene.Instance!.InitScene();
    }

    /// <summary>
    /// Adds up the straight distances between neighbours, including the gap over a tunnel, as
    /// linkToNext is not looked at. Fewer than two points give 0.
    /// </summary>
    private static float Length(List<PathPoint> points)
    {
        var total = 0f;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            total += Vector3.Distance(points[i].Position, points[i + 1].Position);
        }

        return total;
    }

    [Fact]
    public void EverySceneTheTablesNameCanBeLoaded()
    {
        var xml = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "DataConfig", "CheckPointData.xml"))
            + File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "DataConfig", "CheckBossPointData.xml"));
        // Takes the scene names from the raw text of both tables, so a name added to a row is
        // checked without a change here.
        var scenes = System.Text.RegularExpressions.Regex.Matches(xml, "sceneStr=\"([^\"]+)\"").Select(m => m.Groups[1].Value).Distinct().ToArray();
        // Without this, a pattern that matched nothing would leave the table names unchecked while
        // the constants still passed.
        Assert.NotEmpty(scenes);
        Assert.All(scenes.Concat([Constant.SPECIALSCENE_COIN, Constant.SPECIALSCENE_CHALLENGE, .. Constant.SCENE_NAME, .. Constant.SCENE_BossNAME]), name => Assert.True(SceneManager.Exists(name), name));
    }

    [Fact]
    public void TheChapterSceneHoldsAWalkingPathWithATunnelAFlyingPathAndItsObjects()
    {
        Load("BingYuan");
        var scene = BattleScene.Instance!;
        var paths = scene.scenePaths!.scenePaths;
        Assert.Equal([PathType.Surficial, PathType.Aerial], paths.Select(p => p.pathType));
        var walk = paths[0].pathPoints;
        Assert.True(walk.Count >= 8);
        var hide = walk.FindIndex(p => !p.linkToNext);
        // The tunnel starts at the point that does not link on. It may not be the first point, and
        // at least two points must follow: with 8 points, index 5 is the last that passes.
        // FindIndex gives -1 when there is none, which fails too.
        Assert.True(hide > 0 && walk.Count - hide - 1 >= 2);
        Assert.Single(walk, p => !p.linkToNext);
        Assert.All(paths, p => Assert.InRange(Length(p.pathPoints), 30f, 60f));
        Assert.All(paths[1].pathPoints, p => Assert.True(p.linkToNext));
        Assert.Same(walk[0].trans, scene.birthPoint);
        Assert.NotNull(scene.skillPoint);
        Assert.NotNull(scene.aniObject);
        Assert.Single(SceneObject.FindObjectsOfType<PlaneCollider>(), c => c.SceneObject.Layer == PhysicsLayer.PLANE);
        Assert.Single(SceneObject.FindObjectsOfType<BoxCollider>(), c => c.SceneObject.Layer == PhysicsLayer.TRASH);

        var slots = SceneObject.FindObjectOfType<ScenePlatforms>()!;
        // Idle slots run from 26 to 43 in list order, and battle slots stay below 26, so an index
        // alone tells the two kinds apart.
        Assert.Equal(Enumerable.Range(26, 18), slots.platformsIlde.Select(p => p.index));
        Assert.All(slots.platformsBattle, p => Assert.True(p.index < 26));
        // The object's name has to be the index as plain digits, because an enemy's collision with
        // a battle slot reads the index from the name.
        Assert.All(slots.platformsIlde.Concat(slots.platformsBattle), p => Assert.Equal(p.index.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Name));
    }

    // The shipped silencers (Normal8 and Normal19) must reach the battle slots near their way, or their
    // ability does nothing in any level.
    [Theory]
    [InlineData(EnemyType.Normal8)]
    [InlineData(EnemyType.Normal19)]
    public void ASilencerOnTheWalkingPathSilencesTheFirstSlotAndTheFrontRow(EnemyType type)
    {
        Load("YongChi_1");
        var rows = EnemyGenerator.Instance!;
        // An enemy type not yet met would pause the battle with its card. The keys are copied so
        // that the loop does not enumerate the dictionary it writes to.
        foreach (var met in rows.enemyMapDic.Keys.ToArray())
        {
            rows.enemyMapDic[met] = true;
        }

        // The slot that opens first, and the front row, which faces the path.
        var slots = SceneObject.FindObjectOfType<ScenePlatforms>()!.platformsBattle;
        var front = slots.Max(p => p.Transform.Position.z);
        // Exact float equality is fine here, as the front value was taken from these same
        // positions. The first slot to open and the front row together make the seven spots.
        var first = slots.Where(p => p.index == SlotLayout.LevelPosID()[0] || p.Transform.Position.z == front).Select(p => p.TowerSpot).ToArray();
        Assert.Equal(7, first.Length);
        rows.CreateEnemy(rows.enemyDic[type], 0);
        var silencer = rows.Enemies[^1];
        Assert.True(silencer.silentRange > 0f);
        var silenced = new bool[first.Length];

        // The stop condition also does the sampling. Each slot's flag is only ever raised, so a
        // slot passes if it was silenced at some moment of the walk, not all of them at once. The
        // walk ends at the last point but one, or at the limit of 7200.
        world.RunUntil(
            () =>
            {
                for (var i = 0; i < first.Length; i++)
                {
                    silenced[i] |= TargetSearch.IsSilenced(rows.Enemies, first[i]);
                }

                return silencer.PathIndex >= silencer.path.Count - 2;
            },
            60 * 120);

        Assert.All(silenced, Assert.True);
    }

    [Fact]
    public void TheRankBossSceneHasTheRosterAndEnemiesThatWalkIntoABattleSlotDestroyIt()
    {
        // Set before Load so that the level type is already in place while the scene is loaded and
        // initialised.
        FightingManager.Instance!.Leveltype = LEVEL_TYPE.Activity_Boss3;
        Load("RankBoss3");
        var slots = SceneObject.FindObjectOfType<ScenePlatforms>()!;
        Assert.Equal(Enumerable.Range(0, 16), slots.platformsIlde.Select(p => p.index));
        Assert.All(slots.platformsBattle, p => Assert.Equal("platformbattle", p.SceneObject.Tag));

        var rows = EnemyGenerator.Instance!;
        foreach (var type in rows.enemyMapDic.Keys.ToArray())
        {
            rows.enemyMapDic[type] = true;
        }

        var enemy = EnemyFactory.GetEnemy(rows.enemyDic[EnemyType.Rank1], 0)!;
        var target = slots.platformsBattle[0];
        // Puts the enemy right on the slot, so the colliders meet in the next frames without any
        // walking.
        enemy.Transform.Position = target.Transform.Position;
        world.RunFrames(2);
        Assert.False(target.IsAlive);

        // A name that is no slot index only loses its object, with a line.
        var stray = new SceneObject("12345") { Tag = "platformbattle" };
        stray.AddComponent<BoxCollider>();
        // Uses the enemy's present position, as it may have moved during the frames above. The tag
        // and the collider are what make the stray object count as a slot.
        stray.Transform.Position = enemy.Transform.Position;
        world.RunFrames(2);
        Assert.False(stray.IsAlive);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("\"12345\" is no valid slot index"));
    }

    [Fact]
    public void ASceneWithoutItsEndObjectLogsAndTheLevelStillStarts()
    {
        Load("YongChi_1");
        SceneObject.Destroy(SceneObject.FindObjectOfType<SceneAnimationObject>()!.SceneObject);
        // Lets the destruction finish before InitScene looks for the end object a second time.
        world.RunFrames(1);
        BattleScene.Instance!.InitScene();
        Assert.Contains(world.Log.Entries, e => e.Message == BattleScene.NoEndObjectError);
        BattleScene.Instance!.LevelStart(LEVEL_TYPE.Normal, 1);
        Assert.True(BattleScene.Instance!.inLevelBattle);
    }
}
