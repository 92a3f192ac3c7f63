/*
 * Moves an enemy model by writing its clip's normalized time from a clock of its own, and builds
 * the template such models are made from. EnemyModels looks the template up under TemplatePath
 * plus the enemy type's name, so the attribute paths on BuildModel have to match that string.
 * BuildModel sets ani and adds both clips, which Update needs before it can drive the one named by
 * anistr.
 */
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;

namespace Garden.Game.Collection.EnemyBook;

/// <summary>
/// On every enemy model of the book and the new-enemy pop: loops the model's clip on real time, so the
/// models move while the battle is paused.
/// </summary>
public sealed class MonsterIdleShow : Behaviour
{
    public const string TemplatePath = "Prefabs/MonsterIdleShow/";
    public const string IdleClip = "idle";
    public const string RunClip = "run";
    public const string MeshName = "Mesh";
    private const float ClipLength = 1f;

    public ClipPlayer? ani;

    /// <summary>The clip the model loops.</summary>
    public string anistr = IdleClip;

    public bool replay;

    /// <summary>
    /// Seconds gathered since the clip last restarted; Update divides it by the clip's length to
    /// get the normalized time.
    /// </summary>
    [NotCopied]
    public float time;

    protected override void Update()
    {
        var state = ani?[anistr];
        if (state == null)
        {
            // Without a player, or without a state for anistr, the clock stands still as well.
            return;
        }

        time += Time.UnscaledDeltaTime;
        // With a 1 s clip, a time of 0.98 plus a 0.05 s frame writes 1.03; the next frame finds a
        // value of at least 1 and restarts at 0. A clip that is not enabled is set to 0 by the
        // same branch.
        if (state.Enabled && state.NormalizedTime < 1f)
        {
            state.NormalizedTime = time / state.Length;
        }
        else
        {
            time = 0f;
            state.NormalizedTime = 0f;
        }
    }

    /// <summary>The model of every ordinary enemy: its clips, its mesh and the looping component.</summary>
    [Template(TemplatePath + "Normal1")]
    [Template(TemplatePath + "Normal2")]
    [Template(TemplatePath + "Normal3")]
    [Template(TemplatePath + "Normal4")]
    [Template(TemplatePath + "Normal5")]
    [Template(TemplatePath + "Normal6")]
    [Template(TemplatePath + "Normal7")]
    [Template(TemplatePath + "Normal8")]
    [Template(TemplatePath + "Normal9")]
    [Template(TemplatePath + "Normal10")]
    [Template(TemplatePath + "Normal11")]
    [Template(TemplatePath + "Normal12")]
    [Template(TemplatePath + "Normal13")]
    [Template(TemplatePath + "Normal14")]
    [Template(TemplatePath + "Normal15")]
    [Template(TemplatePath + "Normal16")]
    [Template(TemplatePath + "Normal17")]
    [Template(TemplatePath + "Normal18")]
    [Template(TemplatePath + "Normal19")]
    [Template(TemplatePath + "Normal20")]
    private static SceneObject BuildModel()
    {
        var root = new SceneObject("MonsterModel");
        var show = root.AddComponent<MonsterIdleShow>();
        show.ani = root.AddComponent<ClipPlayer>();
        show.ani.AddClip(new AnimationClip(IdleClip, ClipLength, WrapMode.Loop));
        show.ani.AddClip(new AnimationClip(RunClip, ClipLength, WrapMode.Loop));
        var mesh = new SceneObject(MeshName);
        mesh.Transform.SetParent(root.Transform, false);
        mesh.AddComponent<SkinnedMeshRenderer>();
        root.Transform.LocalScale = Vector3.One;
        return root;
    }
}
