using Garden.Engine.Core;

namespace Garden.Game.Field.Labels;

/// <summary>The held-plant description labels of the run: reused, never destroyed.</summary>
public sealed class TowerDecsPool
{
    private static TowerDecsPool? instance;

    /// <summary>The resource path of the label template.</summary>
    public readonly string name = "TowerDecs";

    public readonly List<SceneObject> pool = new();

    static TowerDecsPool() => Statics.Register("TowerDecsPool.instance", static () => instance = null);

    public static TowerDecsPool Instance => instance ??= new TowerDecsPool();

    /// <summary>The first inactive label, else a new one; none when the template is missing.</summary>
    public SceneObject? Get()
    {
        pool.RemoveAll(static o => !o.IsAlive);
        foreach (var label in pool)
        {
            if (!label.ActiveSelf)
            {
                return label;
            }
        }

        return Create();
    }

    public SceneObject? Create()
    {
        var template = World.Current.Resources.LoadTemplate(name);
        if (template == null)
        {
            return null;
        }

        var label = SceneObject.Instantiate(template);
        label.SetActive(false);
        pool.Add(label);
        return label;
    }
}
