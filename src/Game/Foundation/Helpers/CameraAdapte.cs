using Garden.Engine.Cameras;
using Garden.Engine.Core;

namespace Garden.Game.Foundation.Helpers;

/// <summary>Gives its camera the aspect of the reference screen the scenes were laid out for.</summary>
public sealed class CameraAdapte : Behaviour
{
    public Camera? camera;

    public int width = 1080;

    public int height = 1920;

    protected override void Start()
    {
        camera ??= GetComponent<Camera>();
        if (camera == null || height == 0)
        {
            World.Log.Warning($"CameraAdapte on \"{SceneObject.Name}\": no camera or no height; aspect left as it is");
            return;
        }

        camera.Aspect = (float)width / height;
    }
}
