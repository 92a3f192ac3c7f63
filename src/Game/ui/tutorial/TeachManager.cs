using Garden.Engine;

namespace Garden.Game;

/// <summary>The tutorial's switch. For now it holds only whether teaching is on; the step logic joins it with the tutorial.</summary>
public sealed class TeachManager : Singleton<TeachManager>
{
    /// <summary>The tutorial is switched on (a value of the template).</summary>
    public bool OpenTeach = true;

    [Template(nameof(TeachManager))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(TeachManager));
        root.AddComponent<TeachManager>();
        return root;
    }
}
