using Garden.Engine.Cameras;
using Garden.Engine.Core;

namespace Garden.Game.Ui.Widgets;

/// <summary>Widens the camera's view on screens taller than the designed one, so nothing is cut off.</summary>
public class UI : Behaviour
{
    public float height = 1920f;
    public float width = 1080f;

    /// <summary>The designed screen's ratio.</summary>
    public float rate1 = 0.5625f;

    [NotCopied]
    public float rate2;

    protected override void Start()
    {
        var device = World.Device;
        if (device.ScreenWidth <= 0)
        {
            return;
        }

        rate2 = device.ScreenHeight / (float)device.ScreenWidth;
        var view = GetComponent<Camera>();
        if (view != null)
        {
            view.FieldOfView *= rate2 - rate1 + 1f;
        }
    }
}
