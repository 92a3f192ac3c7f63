using Garden.Engine.Cameras;
using Garden.Engine.Core;

namespace Garden.Game.Events;

/// <summary>
/// The camera that renders the still field into the activity tab. It waits switched off from its
/// first frame and is on only while the tab is shown.
/// </summary>
public sealed class OpenSceneRttCamera : Behaviour
{
    public const string ObjectName = "SceneRttCamera";
    public const string TextureName = "SceneRtt";

    public static OpenSceneRttCamera? instance;

    static OpenSceneRttCamera() => Statics.Register("OpenSceneRttCamera.instance", static () => instance = null);

    /// <summary>Adds the camera beside the battle camera <paramref name="battleCamera"/>, which it follows.</summary>
    public static OpenSceneRttCamera Create(Transform battleCamera)
    {
        var obj = new SceneObject(ObjectName);
        obj.Transform.SetParent(battleCamera, false);
        var lens = obj.AddComponent<Camera>();
        lens.Orthographic = true;
        lens.Depth = -10f;
        lens.TargetTextureName = TextureName;
        return obj.AddComponent<OpenSceneRttCamera>();
    }

    public static void Open()
    {
        if (instance is { IsAlive: true } camera)
        {
            camera.SceneObject.SetActive(true);
        }
    }

    public static void Close()
    {
        if (instance is { IsAlive: true } camera)
        {
            camera.SceneObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        instance = this;
        SceneObject.SetActive(false);
    }
}
