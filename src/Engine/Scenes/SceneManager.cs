using Garden.Engine.Assets;
using Garden.Engine.Core;

namespace Garden.Engine.Scenes;

/// <summary>
/// Loads scenes by the name of their builder. Loads take effect in the frame's scene step; an
/// asynchronous load rises over frames to 0.9 and holds there until activation is allowed. A single
/// load destroys every object not kept, then builds the new scene and makes it active.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load takes to reach 0.9.</summary>
    public const int LoadFrames = 3;

    private readonly World world;
    private readonly List<Scene> loaded = new();
    private readonly List<AsyncOperation> pending = new();
    private Scene? building;

    // Every root made while a scene is built, including those the builder keeps across loads or
    // parents elsewhere, so that all of them wake with the scene.
    private List<SceneObject>? builtRoots;
    private int nextHandle;

    internal SceneManager(World world)
    {
        this.world = world;
    }

    /// <summary>Raised after a scene is built and its hooks have run.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public Scene ActiveScene { get; private set; } = null!;

    /// <summary>Holds the objects kept across loads.</summary>
    public Scene KeptScene { get; private set; } = null!;

    public int SceneCount => loaded.Count;

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    internal void CreateInitialScene()
    {
        KeptScene = new Scene("DontDestroyOnLoad", ++nextHandle) { IsLoaded = true, IsKeptScene = true };
        ActiveScene = new Scene("Untitled", ++nextHandle) { IsLoaded = true };
        loaded.Add(ActiveScene);
    }

    public Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsKeptScene)
        {
            return false;
        }

        ActiveScene = scene;
        return true;
    }

    public static bool Exists(string name) => BuilderRegistry.FindScene(name) != null;

    /// <summary>Queues a load that takes effect in this frame's scene step; an unknown name logs and does nothing.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var builder = Find(name);
        if (builder == null)
        {
            return;
        }

        pending.Add(new SceneLoadOperation(name, mode, builder) { FramesLoaded = LoadFrames });
    }

    /// <summary>Starts an asynchronous load, or answers none (with an error line) for an unknown name.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var builder = Find(name);
        if (builder == null)
        {
            return null;
        }

        var op = new SceneLoadOperation(name, mode, builder);
        pending.Add(op);
        return op;
    }

    public SceneUnloadOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null)
        {
            world.Log.Error($"Scene '{name}' is not loaded, so it cannot be unloaded");
            return null;
        }

        var op = new SceneUnloadOperation(scene);
        pending.Add(op);
        return op;
    }

    /// <summary>The scene step of the frame: advances loads and unloads in the order asked.</summary>
    internal void Step()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var snapshot = pending.ToArray();
        foreach (var op in snapshot)
        {
            switch (op)
            {
                case SceneLoadOperation load:
                    if (load.FramesLoaded < LoadFrames)
                    {
                        load.FramesLoaded++;
                    }

                    // Exactly 0.9 once held: loading screens wait for "progress < 0.9" to end.
                    load.Progress = load.FramesLoaded >= LoadFrames ? 0.9f : 0.9f * load.FramesLoaded / LoadFrames;
                    if (load.FramesLoaded >= LoadFrames && load.AllowSceneActivation)
                    {
                        pending.Remove(load);
                        Activate(load);
                        load.Complete();
                    }

                    break;
                case SceneUnloadOperation unload:
                    pending.Remove(unload);
                    Unload(unload.Scene);
                    unload.Complete();
                    break;
            }
        }
    }

    internal void AddRoot(SceneObject o)
    {
        var scene = building ?? ActiveScene;
        o.SceneInternal = scene;
        scene.Roots.Add(o);
        builtRoots?.Add(o);
    }

    internal void MoveToKept(SceneObject root)
    {
        if (root.SceneInternal == KeptScene)
        {
            return;
        }

        root.SceneInternal?.Roots.Remove(root);
        root.SceneInternal = KeptScene;
        KeptScene.Roots.Add(root);
    }

    /// <summary>Destroys every scene (not the kept objects) at once, as a quit does.</summary>
    internal void DestroyAll()
    {
        foreach (var s in loaded.ToArray())
        {
            world.DestroyScene(s);
        }

        world.DestroyScene(KeptScene);
    }

    private void Activate(SceneLoadOperation op)
    {
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var s in loaded.ToArray())
            {
                // The new scene becomes the active one below; no stand-in scene is needed meanwhile.
                Unload(s, replaceActive: false);
            }
        }

        var scene = new Scene(op.SceneName, ++nextHandle) { IsLoaded = true };
        loaded.Add(scene);
        if (op.Mode == LoadSceneMode.Single)
        {
            ActiveScene = scene;
        }

        var previous = building;
        var previousRoots = builtRoots;
        var made = new List<SceneObject>();
        building = scene;
        builtRoots = made;
        world.SuspendHooks();
        try
        {
            op.Builder(scene);
        }
        catch (Exception e)
        {
            world.Log.Exception(e, $"building scene '{op.SceneName}'");
        }
        finally
        {
            world.ResumeHooks();
            building = previous;
            builtRoots = previousRoots;
        }

        Wake(made);
        if (SceneLoaded is { } loadedHandlers)
        {
            foreach (var d in loadedHandlers.GetInvocationList())
            {
                world.Guard(() => ((Action<Scene, LoadSceneMode>)d)(scene, op.Mode), $"scene loaded handler for '{op.SceneName}'");
            }
        }
    }

    /// <summary>
    /// Runs the hooks of what a build made: the roots together (each sees the others active), then any
    /// object the builder placed under an object from outside the scene.
    /// </summary>
    private void Wake(List<SceneObject> made)
    {
        var roots = new List<SceneObject>(made.Count);
        foreach (var o in made)
        {
            if (o.IsAlive && o.Transform.ParentInternal == null)
            {
                roots.Add(o);
            }
        }

        world.PropagateActive(roots);
        foreach (var o in made)
        {
            var parent = o.Transform.ParentInternal;
            if (o.IsAlive && parent != null)
            {
                world.PropagateActive(o, parent.SceneObject.ActiveInHierarchy);
            }
        }
    }

    private void Unload(Scene scene, bool replaceActive = true)
    {
        world.DestroyScene(scene);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (replaceActive && ActiveScene == scene)
        {
            ActiveScene = loaded.Count > 0 ? loaded[0] : CreateEmpty();
        }
    }

    private Scene CreateEmpty()
    {
        var s = new Scene("Untitled", ++nextHandle) { IsLoaded = true };
        loaded.Add(s);
        return s;
    }

    private Action<Scene>? Find(string name)
    {
        var builder = BuilderRegistry.FindScene(name);
        if (builder == null)
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
        }

        return builder;
    }
}
