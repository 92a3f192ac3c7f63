using Garden.Engine.Core;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Ads;

/// <summary>
/// The ad module's main-thread queue. Its timers fire on worker threads, while the module's state and
/// every engine call belong to the main thread; each frame this component runs the oldest queued
/// action, so a burst of timers is spread over consecutive frames in firing order.
/// </summary>
public sealed class Handler : Behaviour
{
    /// <summary>The name's fixed tag; nobody looks the object up by name.</summary>
    public const string ObjectName = "Handler__QAdModule";

    // The queue is also the lock of the class: timer threads append, the main thread takes.
    private static readonly Queue<Action?> executeOnMainThreadQueue = new();
    private static Handler? _instance;

    static Handler() => Statics.Register("Handler", static () =>
    {
        lock (executeOnMainThreadQueue)
        {
            executeOnMainThreadQueue.Clear();
            _instance = null;
        }
    });

    /// <summary>The dispatcher, made on first use on a kept object.</summary>
    public static Handler Instance
    {
        get
        {
            lock (executeOnMainThreadQueue)
            {
                if (_instance == null || !_instance.SceneObject.IsAlive)
                {
                    var holder = new SceneObject(ObjectName);
                    SceneObject.DontDestroyOnLoad(holder);
                    _instance = holder.AddComponent<Handler>();
                }

                return _instance;
            }
        }
    }

    /// <summary>Actions waiting for their frame.</summary>
    public static int QueuedCount
    {
        get
        {
            lock (executeOnMainThreadQueue)
            {
                return executeOnMainThreadQueue.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="action"/> for the main thread; callable from any thread.</summary>
    public static void ExecuteOnMainThread(Action? action)
    {
        lock (executeOnMainThreadQueue)
        {
            executeOnMainThreadQueue.Enqueue(action);
        }
    }

    public void init()
    {
    }

    protected override void Update()
    {
        // Unlocked peek: at worst an action queued this instant waits one more frame.
        if (executeOnMainThreadQueue.Count == 0)
        {
            return;
        }

        Action? action;
        try
        {
            lock (executeOnMainThreadQueue)
            {
                action = executeOnMainThreadQueue.Count > 0 ? executeOnMainThreadQueue.Dequeue() : null;
            }
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e);
            return;
        }

        // Run outside the lock; a throw is the engine's to log and the next frame goes on.
        action?.Invoke();
    }
}
