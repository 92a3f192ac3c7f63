using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Game.Battle.Scenes;
using Garden.Game.Foundation.Helpers;

namespace Garden.Game.Battle.Enemies;

/// <summary>
/// The 37 enemy templates, in type order. Each is a small model: a collider for pickups and slots, the
/// clips the actor plays, an aim point, the bars, the shield, the trail and the markers. They sit
/// inactive under the factory, so they never walk.
/// </summary>
public sealed partial class EnemyFactory
{
    /// <summary>The layer of the enemies' colliders.</summary>
    public const int EnemyColliderLayer = 14;

    /// <summary>Height of a flier's collider from its feet: up through the pickups of the flying path.</summary>
    public const float FlierReach = 2.5f;

    private const string DashClip = "dash";

    // The endless boss levels go round these, in template order.
    private static readonly EnemyType[] EndlessBosses = [EnemyType.Normal5, EnemyType.Normal10, EnemyType.Normal16, EnemyType.Normal20];

    [Template(nameof(EnemyFactory))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(EnemyFactory));
        var factory = root.AddComponent<EnemyFactory>();
        var templates = new List<EnemyBase>();
        foreach (var type in EnumFacts.Values<EnemyType>())
        {
            if (type == EnemyType.None)
            {
                continue;
            }

            var node = BuildEnemy(type);
            node.Transform.SetParent(root.Transform, false);
            templates.Add(node.GetComponent<EnemyBase>()!);
        }

        factory.allEnemies = [.. templates];
        return root;
    }

    /// <summary>One enemy model of <paramref name="type"/>, inactive.</summary>
    internal static SceneObject BuildEnemy(EnemyType type)
    {
        var node = new SceneObject(type.ToString()) { Layer = EnemyColliderLayer };
        node.SetActive(false);
        var enemy = node.AddComponent<EnemyBase>();
        enemy.eType = type;
        enemy.pathType = IsFlier(type) ? PathType.Aerial : PathType.Surficial;
        enemy.isBoss = Array.IndexOf(EndlessBosses, type) >= 0;
        enemy.deadDelay = IsBigBoss(type) ? 4f : 3f;

        // Solid by default; each life makes it a trigger on rank-boss levels (see EnemyBase.Init). A
        // flier's body reaches up to the star pickups, which float 1.5 above its path.
        var collider = node.AddComponent<BoxCollider>();
        var reach = IsFlier(type) ? FlierReach : 1f;
        collider.Center = new Vector3(0f, reach * 0.5f, 0f);
        collider.Size = new Vector3(0.6f, reach, 0.6f);

        enemy.animation = node.AddComponent<ClipPlayer>();
        enemy.animation.AddClip(new AnimationClip(EnemyBase.RunClip, 1f, WrapMode.Loop));
        enemy.animation.AddClip(new AnimationClip(EnemyBase.HurtClip, 0.5f));
        enemy.animation.AddClip(new AnimationClip(EnemyBase.RepelClip, 1f, WrapMode.Loop));
        enemy.animation.AddClip(new AnimationClip(EnemyBase.DeadClip, 1f, WrapMode.ClampForever));
        enemy.animation.AddClip(new AnimationClip(EnemyBase.PickedClip, 0.5f, WrapMode.ClampForever));
        enemy.animation.AddClip(new AnimationClip(EnemyBase.StuckClip, 1f, WrapMode.Loop));
        enemy.animName = DashClip;
        enemy.animation.AddClip(new AnimationClip(DashClip, 0.5f, WrapMode.Loop));

        var height = IsFlier(type) ? 0.8f : 1.2f;
        enemy.aimPoint = Child(node, "aimPoint", new Vector3(0f, height * 0.6f, 0f)).Transform;
        enemy.BezierPoint = Child(node, "BezierPoint", new Vector3(0f, height, 0f)).Transform;
        enemy.jianSuPoint = Child(node, "jianSuPoint", Vector3.Zero, active: false);
        enemy.effect = Child(node, "effect", Vector3.Zero, active: false);
        enemy.tuoweiObj = Child(node, "tuowei", Vector3.Zero, active: false);
        enemy.huDunObj = Child(node, "hudun", new Vector3(0f, height * 0.5f, 0.3f), active: false);

        var model = Child(node, "model", Vector3.Zero);
        var skin = model.AddComponent<MeshRenderer>();
        skin.SharedMaterial = new Material(type + "_skin", "Custom/Outlined-Texture");
        enemy.skin = [skin];
        var bar = Child(node, "hpbar", new Vector3(0f, height + 0.2f, 0f));
        enemy.hpRender = bar.AddComponent<MeshRenderer>();
        enemy.hpRender.SharedMaterial = new Material(type + "_hp", "Custom/HpBar");
        enemy.hpRender.SharedMaterial.SetFloat("_Slider", 1f);
        return node;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 local, bool active = true)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = local;
        child.SetActive(active);
        return child;
    }

    private static bool IsFlier(EnemyType type) => type is EnemyType.Normal7 or EnemyType.Normal15;

    private static bool IsBigBoss(EnemyType type) =>
        Array.IndexOf(EndlessBosses, type) >= 0 || type is >= EnemyType.Rank1B and <= EnemyType.Rank8B;
}
