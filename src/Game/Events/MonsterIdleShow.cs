/*
 * Registers one builder under a separate asset path for each listed enemy type. BuildTemplate
 * takes no argument and so cannot tell which path asked: every type gets the same structure, an
 * inactive root with a clip player and a child that carries the renderer. The path prefix and the
 * clip name come from ActivityPage, which keeps the two classes in step.
 */
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Game.Battle.Enemies;

namespace Garden.Game.Events;

/// <summary>
/// The idle-show models the activity tab puts where the enemies stood: one template per enemy type,
/// each a model with its looping idle clip.
/// </summary>
public static class MonsterIdleShow
{
    public const string Path = ActivityPage.IdleShowPath;
    public const float IdleLength = 1.5f;

    /// <summary>
    /// The last part of each path is the enum member's own name, so renaming a member changes its
    /// path too, and a lookup must build the path from that same name. A new enemy type has no idle
    /// show until it gets a line here.
    /// </summary>
    [Template(Path + nameof(EnemyType.Normal1))]
    [Template(Path + nameof(EnemyType.Normal2))]
    [Template(Path + nameof(EnemyType.Normal3))]
    [Template(Path + nameof(EnemyType.Normal4))]
    [Template(Path + nameof(EnemyType.Normal5))]
    [Template(Path + nameof(EnemyType.Normal6))]
    [Template(Path + nameof(EnemyType.Normal7))]
    [Template(Path + nameof(EnemyType.Normal8))]
    [Template(Path + nameof(EnemyType.Normal9))]
    [Template(Path + nameof(EnemyType.Normal10))]
    [Template(Path + nameof(EnemyType.Normal11))]
    [Template(Path + nameof(EnemyType.Normal12))]
    [Template(Path + nameof(EnemyType.Normal13))]
    [Template(Path + nameof(EnemyType.Normal14))]
    [Template(Path + nameof(EnemyType.Normal15))]
    [Template(Path + nameof(EnemyType.Normal16))]
    [Template(Path + nameof(EnemyType.Normal17))]
    [Template(Path + nameof(EnemyType.Normal18))]
    [Template(Path + nameof(EnemyType.Normal19))]
    [Template(Path + nameof(EnemyType.Normal20))]
    [Template(Path + nameof(EnemyType.Special1))]
    [Template(Path + nameof(EnemyType.Rank1))]
    [Template(Path + nameof(EnemyType.Rank2))]
    [Template(Path + nameof(EnemyType.Rank3))]
    [Template(Path + nameof(EnemyType.Rank4))]
    [Template(Path + nameof(EnemyType.Rank5))]
    [Template(Path + nameof(EnemyType.Rank6))]
    [Template(Path + nameof(EnemyType.Rank7))]
    [Template(Path + nameof(EnemyType.Rank8))]
    [Template(Path + nameof(EnemyType.Rank1B))]
    [Template(Path + nameof(EnemyType.Rank2B))]
    [Template(Path + nameof(EnemyType.Rank3B))]
    [Template(Path + nameof(EnemyType.Rank4B))]
    [Template(Path + nameof(EnemyType.Rank5B))]
    [Template(Path + nameof(EnemyType.Rank6B))]
    [Template(Path + nameof(EnemyType.Rank7B))]
    [Template(Path + nameof(EnemyType.Rank8B))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject("MonsterIdleShow");
        // Switched off before anything is added, so the template itself neither shows nor plays.
        // The child stays active in its own right, so activating the root of a copy is enough to
        // show the model.
        root.SetActive(false);
        var model = new SceneObject("model");
        model.Transform.SetParent(root.Transform, false);
        model.AddComponent<MeshRenderer>();
        var clips = root.AddComponent<ClipPlayer>();
        // The loop mode repeats the clip after each IdleLength of 1.5, and with PlayAutomatically
        // set no caller has to start it.
        clips.Clip = new AnimationClip(ActivityPage.IdleClip, IdleLength, WrapMode.Loop);
        clips.PlayAutomatically = true;
        return root;
    }
}
