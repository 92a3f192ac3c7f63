using Garden.Engine.Cameras;
using Garden.Engine.Maths;
using Garden.Game.Ui;

namespace Garden.Game.Field.Labels;

/// <summary>
/// Floating labels over world objects sit at the interface camera's world point of the main camera's
/// screen point of the object. Without either camera (a scene still loading) the world point is kept.
/// </summary>
public static class LabelPlacement
{
    public static Vector3 ToInterface(Vector3 worldPosition, Vector3 screenOffset = default)
    {
        var main = Camera.Main;
        var ui = UIManager.Instance?.UICamera;
        if (main == null || ui == null || !ui.IsAlive)
        {
            return worldPosition;
        }

        return ui.ScreenToWorldPoint(main.WorldToScreenPoint(worldPosition) + screenOffset);
    }
}
