using Garden.Engine.Core;

namespace Garden.Game.Collection.PlantDisplay;

/// <summary>Shows an effect when an animation event asks, hides it whenever it is enabled.</summary>
public sealed class ChangeAnimator : Behaviour
{
    public SceneObject? effect;

    public void ChangeAnim() => effect?.SetActive(true);

    protected override void OnEnable() => effect?.SetActive(false);
}
