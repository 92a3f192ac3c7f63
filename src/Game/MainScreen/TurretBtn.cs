using Garden.Engine.Core;

namespace Garden.Game.MainScreen;

/// <summary>A plant button of the town panel: its light and icon.</summary>
public sealed class TurretBtn : Behaviour
{
    public SceneObject? light;
    public SceneObject? icon;
}
