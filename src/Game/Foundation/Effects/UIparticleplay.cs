using Garden.Engine.Core;

namespace Garden.Game.Foundation.Effects;

/// <summary>Keeps its particle object under the ignition node the page has chosen.</summary>
public sealed class UIparticleplay : Behaviour
{
    static UIparticleplay() => Statics.Register(nameof(UIparticleplay), static () => Ignition = true);

    /// <summary>Whether the ignition effect is lit; nothing in the game switches it off.</summary>
    public static bool Ignition { get; set; } = true;

    public SceneObject? Play_lizi;

    public Transform? IgnitionLizi;

    public Transform? IgnitionLizi_Disable;

    public Transform? oldParent;

    /// <summary>Moves the particle object under <paramref name="node"/> unless it is there already.</summary>
    public void SetParent(Transform? node)
    {
        if (node == oldParent)
        {
            return;
        }

        Play_lizi?.Transform.SetParent(node);
        oldParent = node;
    }

    protected override void Update() => SetParent(IgnitionLizi_Disable);
}
