using System.Runtime.CompilerServices;
using Garden.Engine.Core;

namespace Garden.Game.Foundation.Services;

/// <summary>
/// Gives every caller the one scene component of type <typeparamref name="T"/>. A live one found in the
/// loaded scenes is used as it is; otherwise the template named after the class is instantiated, set up
/// once with <see cref="Init"/>, renamed and kept across scene loads. Once any instance of T is destroyed
/// other than through <see cref="DestorySingleton"/>, T counts as shutting down and yields none.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    private static readonly object _lock = new();
    private static T? _instance;
    private static bool applicationIsQuitting;
    private static bool resetRegistered;

    // The answer while T runs normally: its live instance, set under the lock once found with T not
    // shutting down and cleared whenever the instance or the shutting down changes, so the many reads
    // a frame cost one field.
    private static T? _running;

    // Set on the one instance that DestorySingleton is taking down: destruction is deferred to the end
    // of the frame, so a static flag alone could also excuse another instance destroyed in that frame.
    private bool clearing;

    /// <summary>True from <see cref="DestorySingleton"/> until the instance it destroyed has gone.</summary>
    public static bool ClearMode { get; private set; }

    /// <summary>The one T, or none once T is shutting down. A missing template throws to the caller.</summary>
    public static T? Instance
    {
        // Inlined where T is known, which then reads the field directly rather than through the
        // shared generic code's lookup of T's statics.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var running = Volatile.Read(ref _running);
            return running != null && running.IsAlive ? running : Reach();
        }
    }

    /// <summary>The answer of <see cref="Instance"/> when T has no quick answer: found, made, or none.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T? Reach()
    {
        RegisterReset();
        if (applicationIsQuitting)
        {
            return null;
        }

        // The live instance is the answer nearly every time, and it is asked for many times a
        // frame: read it without the lock, which only the first access and the end need.
        var known = Volatile.Read(ref _instance);
        if (known != null && known.IsAlive)
        {
            KeepRunning(known);
            return known;
        }

        lock (_lock)
        {
            if (_instance != null && !_instance.IsAlive)
            {
                // Destroyed but not yet gone: it already counts as gone, and its end is T's end.
                applicationIsQuitting = true;
                _instance = null;
                _running = null;
                return null;
            }

            if (_instance == null)
            {
                var world = World.Current;
                _instance = world.FindObjectOfType<T>() ?? CreateFromTemplate(world);
            }

            KeepRunning(_instance);
            return _instance;
        }
    }

    /// <summary>
    /// The one T once the game has reached it, else none: unlike <see cref="Instance"/> it never makes
    /// one, so a host that only looks (the command's player and reports) changes nothing.
    /// </summary>
    public static T? Existing
    {
        // Read without the lock, as the quick path of Instance reads: hosts look many times a frame,
        // and a reference is read whole, so at worst a look racing a first access sees none yet.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var instance = Volatile.Read(ref _instance);
            return instance is { IsAlive: true } ? instance : null;
        }
    }

    /// <summary>Destroys the instance's object and forgets it; the next access makes a fresh one.</summary>
    public static void DestorySingleton()
    {
        RegisterReset();
        lock (_lock)
        {
            var doomed = _instance;
            if (doomed == null)
            {
                return;
            }

            _instance = null;
            _running = null;
            if (doomed.IsAlive)
            {
                ClearMode = true;
                doomed.clearing = true;
                doomed.World.Destroy(doomed.SceneObject);
            }
        }
    }

    /// <summary>Runs once on an instance made from the template, before it is renamed and kept.</summary>
    public virtual void Init()
    {
    }

    protected override void OnDestroy()
    {
        RegisterReset();
        lock (_lock)
        {
            if (!clearing)
            {
                applicationIsQuitting = true;
                _running = null;
            }

            ClearMode = false;
            if (ReferenceEquals(_instance, this))
            {
                _instance = null;
                _running = null;
            }
        }
    }

    /// <summary>Remembers the live instance as the quick answer, unless T is shutting down or it is no longer the instance.</summary>
    private static void KeepRunning(T instance)
    {
        if (ReferenceEquals(Volatile.Read(ref _running), instance))
        {
            return;
        }

        lock (_lock)
        {
            if (!applicationIsQuitting && ReferenceEquals(_instance, instance) && instance.IsAlive)
            {
                _running = instance;
            }
        }
    }

    private static T CreateFromTemplate(World world)
    {
        var name = typeof(T).Name;
        var template = world.Resources.LoadTemplate(name)
            ?? throw new InvalidOperationException($"Singleton: no template \"{name}\" to make {name} from");
        var copy = world.Instantiate(template, null);
        var instance = copy.GetComponent<T>();
        if (instance == null)
        {
            world.Destroy(copy);
            throw new InvalidOperationException($"Singleton: template \"{name}\" has no {name} component");
        }

        _instance = instance;
        instance.Init();
        copy.Name = "(singleton) " + name;
        world.DontDestroyOnLoad(copy);
        return instance;
    }

    private static void RegisterReset()
    {
        if (resetRegistered)
        {
            return;
        }

        resetRegistered = true;
        Statics.Register("Singleton<" + typeof(T).FullName + ">", static () =>
        {
            lock (_lock)
            {
                _instance = null;
                _running = null;
                applicationIsQuitting = false;
                ClearMode = false;
            }
        });
    }
}
