namespace Garden.Engine.Cameras;

/// <summary>The enabled cameras of one world, in creation order, so the main camera is a short walk to find.</summary>
internal sealed class CameraRegistry
{
    private readonly List<Camera> enabled = new();

    public Camera? Main
    {
        get
        {
            for (var i = 0; i < enabled.Count; i++)
            {
                var c = enabled[i];
                if (c.IsAlive && c.SceneObject.Tag == Camera.MainCameraTag)
                {
                    return c;
                }
            }

            return null;
        }
    }

    public Camera[] All() => enabled.Where(static c => c.IsAlive).ToArray();

    public void Add(Camera camera)
    {
        if (enabled.Contains(camera))
        {
            return;
        }

        var at = enabled.Count;
        while (at > 0 && enabled[at - 1].Order > camera.Order)
        {
            at--;
        }

        enabled.Insert(at, camera);
    }

    public void Remove(Camera camera) => enabled.Remove(camera);
}
