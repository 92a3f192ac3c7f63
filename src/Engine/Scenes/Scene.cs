using Garden.Engine.Core;

namespace Garden.Engine.Scenes;

/// <summary>A loaded scene: its name and its root objects in sibling order.</summary>
public sealed class Scene
{
    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>The scene of kept objects, which no single load destroys.</summary>
    public bool IsKeptScene { get; internal set; }

    internal List<SceneObject> Roots { get; } = new();

    public SceneObject[] GetRootObjects() => Roots.Where(r => r.IsAlive).ToArray();

    public override string ToString() => Name;
}
