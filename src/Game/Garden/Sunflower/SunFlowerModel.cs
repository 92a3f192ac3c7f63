using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;

namespace Garden.Game.Garden.Sunflower;

/// <summary>The sunflower's scene content: the model with its idle states and glow, and its markers.</summary>
public static class SunFlowerModel
{
    public const string Name = "SunFlower";
    public const float IdleLength = 2f;
    public const float RandomIdleLength = 3f;

    /// <summary>Where the flying sun's bar sits, above the flower.</summary>
    public static readonly Vector3 BarOffset = new(0f, 2.5f, 0f);

    /// <summary>Builds the flower under <paramref name="parent"/> at <paramref name="at"/> and returns its component.</summary>
    public static SunFlower Build(Transform parent, Vector3 at)
    {
        var root = new SceneObject(Name);
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = at;

        // Built inactive, so the flower finds its model and glow when it is first enabled.
        root.SetActive(false);

        var model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, false);
        var body = model.AddComponent<SkinnedMeshRenderer>();
        body.SharedMaterials = [new Material("SunFlowerBody"), new Material("SunFlowerGlow")];
        var animator = model.AddComponent<Animator>();
        animator.AddParameter(SunFlowerAnim.IdleCountParameter, AnimatorParameterType.Int, 0f);
        animator.AddState(SunFlowerAnim.IdleState, IdleLength);
        animator.AddState(SunFlowerAnim.RandomIdleState, RandomIdleLength);

        var quad = Marker(root, "Quad", Vector3.Zero);
        var bar = Marker(root, "UPtranPostion", BarOffset);

        var flower = root.AddComponent<SunFlower>();
        flower.animator = animator;
        flower.flowerObj = model;
        flower.Quad = quad;
        flower.UPtranPostion = bar;
        root.SetActive(true);
        return flower;
    }

    private static SceneObject Marker(SceneObject root, string name, Vector3 at)
    {
        var marker = new SceneObject(name);
        marker.Transform.SetParent(root.Transform, false);
        marker.Transform.LocalPosition = at;
        return marker;
    }
}
