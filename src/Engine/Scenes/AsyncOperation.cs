using Garden.Engine.Core;

namespace Garden.Engine.Scenes;

/// <summary>Something that finishes on a later frame; a routine can wait for it.</summary>
public abstract class AsyncOperation
{
    public bool IsDone { get; protected internal set; }

    public float Progress { get; protected internal set; }

    /// <summary>Called once when done.</summary>
    public event Action<AsyncOperation>? Completed;

    protected internal void Complete()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Progress = 1f;
        if (Completed is not { } handlers)
        {
            return;
        }

        // One failing listener must not keep the others (or the frame) from going on.
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AsyncOperation>)d)(this);
            }
            catch (Exception e) when (World.TryGetCurrent(out var world))
            {
                world.Log.Exception(e, "completion handler of " + GetType().Name);
            }
        }
    }
}

/// <summary>An asynchronous scene load: progress holds at 0.9 until activation is allowed.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, Action<Scene> builder)
    {
        SceneName = sceneName;
        Mode = mode;
        Builder = builder;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool AllowSceneActivation { get; set; } = true;

    internal Action<Scene> Builder { get; }

    /// <summary>Frames of progress before the load reaches 0.9.</summary>
    internal int FramesLoaded { get; set; }
}

/// <summary>An unload of a scene, done at the next scene step.</summary>
public sealed class SceneUnloadOperation : AsyncOperation
{
    internal SceneUnloadOperation(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }
}
