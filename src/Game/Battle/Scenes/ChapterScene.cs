using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Scenes;
using Garden.Game.Field.Slots;
using Garden.Game.Field.TrashCan;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Garden.Sunflower;

namespace Garden.Game.Battle.Scenes;

/// <summary>
/// The chapter scenes, built in code: one layout serves every chapter, a second serves the rank-boss
/// mode with its plant roster. Each holds the two enemy paths, the skill point, the animated end
/// object, the ground, the trash can and the slots.
/// </summary>
public static class ChapterScene
{
    /// <summary>Layer of the ground that a dragged plant follows.</summary>
    public const int GroundLayer = PhysicsLayer.PLANE;

    /// <summary>Height of the flying path above the walking one.</summary>
    public const float FlyHeight = 2f;

    /// <summary>
    /// Index of the walking path's point that hides the enemies (a tunnel up to the next point), and its
    /// hiding time. The tunnel lies in the first fifth of the path, before every star pickup of the
    /// tables (the earliest lies at 0.4 of the path): a pickup in it would never be taken, and the level
    /// would lose two stars at once at the next one.
    /// </summary>
    public const int HidePoint = 2;
    public const float HideDelay = 2f;

    /// <summary>
    /// Where the walkers pass the field: across it 2.5 units in front of the front row of battle slots
    /// (z = 0), then down its side 2 units from the column of the slot that opens first (x = -5). Both
    /// lie inside the shipped silence radius (3, tested strictly), so a silencer reaches those slots.
    /// </summary>
    public const float FieldFrontZ = 2.5f;
    public const float FieldSideX = -7f;

    /// <summary>Beside the field, clear of both paths and every slot.</summary>
    public static readonly Vector3 SunFlowerAt = new(11f, 0f, -4f);

    // The walking path: every turn is a right angle at most, so the walk's arrival test (the next
    // point at or behind the enemy's facing) never skips a point while the enemy turns. The tunnel runs
    // from point 2 to point 3.
    private static readonly Vector3[] WalkPoints =
    [
        new(-8f, 0f, 12f), new(-8f, 0f, 8f), new(-2f, 0f, 8f), new(2f, 0f, 8f), new(8f, 0f, 8f),
        new(8f, 0f, FieldFrontZ), new(FieldSideX, 0f, FieldFrontZ), new(FieldSideX, 0f, -3f), new(FieldSideX, 0f, -10f),
    ];

    // The rank-boss path ends across the first row of battle slots, which its enemies destroy.
    private static readonly Vector3[] RankWalkPoints =
    [
        new(-8f, 0f, 12f), new(-8f, 0f, 8f), new(8f, 0f, 8f), new(8f, 0f, 3f), new(3f, 0f, 3f),
        new(-3f, 0f, 3f), new(-8f, 0f, 3f), new(-8f, 0f, -2f), new(8f, 0f, -2f),
    ];

    /// <summary>The scene names of every chapter, side mode and rank-boss level of the tables.</summary>
    public static readonly IReadOnlyList<string> ChapterNames =
        [.. Constant.SCENE_NAME, Constant.SPECIALSCENE_COIN, Constant.SPECIALSCENE_CHALLENGE];

    public static IReadOnlyList<string> RankBossNames => Constant.SCENE_BossNAME;

    // The engine finds scene builders by attribute; these carry every name the tables can load.
    [SceneBuilder("YongChi_1")]
    [SceneBuilder("BingYuan")]
    [SceneBuilder("GongChang")]
    [SceneBuilder("TaiKong")]
    [SceneBuilder("JiaoWai")]
    [SceneBuilder("JinBiGuan")]
    [SceneBuilder("KaPianGuan")]

    // The gold mode's level load asks for this name while its chapter record names "JinBiGuan";
    // both build the same gold-mode field, so entering the mode always finds its scene.
    [SceneBuilder("JiJiGuan")]
    private static void BuildChapter(Scene scene) => Build(false);

    [SceneBuilder("RankBoss")]
    [SceneBuilder("RankBoss1")]
    [SceneBuilder("RankBoss2")]
    [SceneBuilder("RankBoss3")]
    [SceneBuilder("RankBoss4")]
    [SceneBuilder("RankBoss5")]
    [SceneBuilder("RankBoss6")]
    [SceneBuilder("RankBoss7")]
    private static void BuildRankBoss(Scene scene) => Build(true);

    /// <summary>Builds one chapter scene's objects in the scene being loaded and returns its root.</summary>
    public static SceneObject Build(bool rankBoss)
    {
        var root = new SceneObject(rankBoss ? "RankBossScene" : "ChapterScene");
        var paths = root.AddComponent<ScenePaths>();
        var walk = rankBoss ? RankWalkPoints : WalkPoints;
        paths.scenePaths.Add(BuildPath(root, "Path0", walk, PathType.Surficial, 0f, hide: !rankBoss));
        paths.scenePaths.Add(BuildPath(root, "Path1", walk, PathType.Aerial, FlyHeight, hide: false));

        var skill = new SceneObject(BattleScene.SkillPointName);
        skill.Transform.SetParent(root.Transform, false);
        skill.Transform.LocalPosition = new Vector3(0f, 0f, 5f);

        BuildEndObject(root, walk[^1]);
        BuildGround(root);
        Trash.Build(root.Transform, new Vector3(8f, 0f, -9f));
        ScenePlatforms.BuildSlots(root.Transform, rankBoss);
        SunFlowerModel.Build(root.Transform, SunFlowerAt);
        return root;
    }

    private static ScenePaths.Path BuildPath(SceneObject root, string name, Vector3[] points, PathType kind, float height, bool hide)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(root.Transform, false);
        var path = new ScenePaths.Path { pathType = kind };
        for (var i = 0; i < points.Length; i++)
        {
            var point = new SceneObject("Point" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            point.Transform.SetParent(node.Transform, false);
            point.Transform.LocalPosition = points[i] + (Vector3.Up * height);
            var isHide = hide && i == HidePoint;
            path.pathPoints.Add(new PathPoint { trans = point.Transform, linkToNext = !isHide, delay = isHide ? HideDelay : 1f });
        }

        return path;
    }

    private static void BuildEndObject(SceneObject root, Vector3 at)
    {
        var end = new SceneObject("EndHouse");
        end.Transform.SetParent(root.Transform, false);
        end.Transform.LocalPosition = at;
        var animator = end.AddComponent<Animator>();
        animator.AddParameter("idleCount", AnimatorParameterType.Int, 0f);
        animator.AddState("idle", 2f, loop: true);
        animator.AddState("dead", 1.5f);
        animator.AddState("produce", 1f);
        var animated = end.AddComponent<SceneAnimationObject>();
        animated.animator = animator;
    }

    private static void BuildGround(SceneObject root)
    {
        // Just below the paths, so the enemies' and pickups' triggers never touch it.
        var ground = new SceneObject("Ground") { Layer = GroundLayer };
        ground.Transform.SetParent(root.Transform, false);
        ground.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        var plane = ground.AddComponent<PlaneCollider>();
        plane.Size = new Vector2(40f, 40f);
    }
}
