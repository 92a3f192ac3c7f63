using Garden.Engine.Cameras;
using Garden.Engine.Maths;
using Garden.Game.Ui;

namespace Garden.Game.Battle.Scenes;

/// <summary>Places interface labels over world objects: the main camera's screen point, read back through the interface camera.</summary>
public static class ScreenFollow
{
    /// <summary>The interface world point over <paramref name="world"/>; the point itself when a camera is missing.</summary>
    public static Vector3 WorldToInterface(Vector3 world)
    {
        var main = Camera.Main;
        var ui = UIManager.Instance?.UICamera;
        if (main == null || ui == null)
        {
            return world;
        }

        var screen = main.WorldToScreenPoint(world);
        var placed = ui.ScreenToWorldPoint(screen);
        return new Vector3(placed.x, placed.y, ui.Transform.Position.z + screen.z);
    }
}
