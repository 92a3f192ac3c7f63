/*
 * Builds the scene objects behind the model and light paths and registers each under its path. The
 * pop-up and the plant cards turn a plant id into such a path, look it up with
 * BuilderRegistry.FindTemplate and instantiate the result, so an id with no entry shows no model.
 * BuildModel wires an animator with two bool parameters; PlantModel switches one on, waits for the
 * clip's length and switches it off again.
 */
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Rendering;

namespace Garden.Game.Collection.PlantDisplay;

/// <summary>
/// The plant models of the plant pop-ups, one template per plant at "ShowModel/" + plant id, and the
/// four light effects "ShowEffe/1" to "ShowEffe/4" that stand behind a model by its icon's tier.
/// </summary>
public sealed partial class PlantModel
{
    public const string ModelFolder = "ShowModel/";
    public const string LightFolder = "ShowEffe/";
    public const string IdleState = "UI_待机";
    public const float IdleLength = 2f;
    public const float ShowLength = 1.2f;
    public const float RandomLength = 1.5f;
    public const float LightLength = 2f;

    /// <summary>One model: an idle pose, the show clip while "isUpgrade" is set and the random idle while "isRandom" is, all on real time.</summary>
    public static SceneObject BuildModel(int plantId)
    {
        // The parts that callers look for sit on the root: they call GetComponent for PlantModel
        // on the instance itself and position it through the root's transform. The mesh is on a
        // child.
        var root = new SceneObject("ShowModel_" + plantId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var body = new SceneObject("Model");
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<MeshRenderer>();

        var animator = root.AddComponent<Animator>();
        // PlantModel counts its timers in unscaled time, so the animator has to run on the same
        // clock, also while the time scale is 0.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.AddParameter(RandomParameter, AnimatorParameterType.Bool);
        animator.AddParameter(UpgradeParameter, AnimatorParameterType.Bool);
        animator.AddState(IdleState, IdleLength, loop: true);
        animator.AddState(ShowClip, ShowLength);
        animator.AddState(RandomClip, RandomLength);
        // Show and random idle are joined only through the idle state, and each is left when its
        // parameter goes false. A parameter that stayed true would hold the model in that state.
        animator.AddTransition(IdleState, ShowClip).When(UpgradeParameter);
        animator.AddTransition(ShowClip, IdleState).When(UpgradeParameter, AnimatorConditionMode.IfNot);
        animator.AddTransition(IdleState, RandomClip).When(RandomParameter);
        animator.AddTransition(RandomClip, IdleState).When(RandomParameter, AnimatorConditionMode.IfNot);

        var model = root.AddComponent<PlantModel>();
        // Without this reference PlantModel.PlayAnim does nothing and its clip lengths count as 0.
        model.animator = animator;
        return root;
    }

    /// <summary>A light effect: a looping particle system that its owner switches to real time.</summary>
    public static SceneObject BuildLight(int tier)
    {
        // The tier goes into the object's name; the particle settings are the same for each tier.
        var root = new SceneObject("ShowEffe_" + tier.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var particles = root.AddComponent<ParticleSystem>();
        particles.Duration = LightLength;
        particles.Loop = true;
        return root;
    }

    /// <summary>
    /// The number in the path is what a lookup by plant id matches, while the argument just names
    /// the object. Keep the two equal when adding a plant.
    /// </summary>
    [Template(ModelFolder + "4096")]
    private static SceneObject Machine() => BuildModel(4096);

    [Template(ModelFolder + "4097")]
    private static SceneObject Snipe() => BuildModel(4097);

    [Template(ModelFolder + "4098")]
    private static SceneObject Electronic() => BuildModel(4098);

    [Template(ModelFolder + "4099")]
    private static SceneObject Technical() => BuildModel(4099);

    [Template(ModelFolder + "4352")]
    private static SceneObject Flame() => BuildModel(4352);

    [Template(ModelFolder + "4353")]
    private static SceneObject SpitFire() => BuildModel(4353);

    [Template(ModelFolder + "4354")]
    private static SceneObject Roaring() => BuildModel(4354);

    [Template(ModelFolder + "4355")]
    private static SceneObject Shock() => BuildModel(4355);

    [Template(ModelFolder + "4608")]
    private static SceneObject Gel() => BuildModel(4608);

    [Template(ModelFolder + "4609")]
    private static SceneObject Wind() => BuildModel(4609);

    [Template(ModelFolder + "4610")]
    private static SceneObject Frost() => BuildModel(4610);

    [Template(ModelFolder + "4611")]
    private static SceneObject Freeze() => BuildModel(4611);

    [Template(ModelFolder + "4864")]
    private static SceneObject Mortar() => BuildModel(4864);

    [Template(ModelFolder + "4865")]
    private static SceneObject Rocket() => BuildModel(4865);

    [Template(ModelFolder + "4866")]
    private static SceneObject Ion() => BuildModel(4866);

    [Template(ModelFolder + "4867")]
    private static SceneObject Satellite() => BuildModel(4867);

    /// <summary>
    /// Light paths start at 1, so there is no effect for a tier of 0.
    /// </summary>
    [Template(LightFolder + "1")]
    private static SceneObject Light1() => BuildLight(1);

    [Template(LightFolder + "2")]
    private static SceneObject Light2() => BuildLight(2);

    [Template(LightFolder + "3")]
    private static SceneObject Light3() => BuildLight(3);

    [Template(LightFolder + "4")]
    private static SceneObject Light4() => BuildLight(4);
}
