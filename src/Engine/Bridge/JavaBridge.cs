using Garden.Engine.Core;

namespace Garden.Engine.Bridge;

/// <summary>
/// The engine's bridge to the phone's Java classes. Classes are routed by name to handlers that the
/// simulated phone or a test registers; an unknown class fails as on a device, and in editor mode
/// there is no Java at all. Every call is recorded in order. Safe to call from any thread.
/// </summary>
public sealed class JavaBridge
{
    private readonly World world;
    private readonly object gate = new();
    private readonly Dictionary<string, JavaClassHandler> classes = new(StringComparer.Ordinal);
    /// <summary>Calls kept in <see cref="Calls"/>; older ones are dropped so a long run stays flat.</summary>
    public const int CallsCapacity = 4096;

    private readonly RecentList<JavaCall> calls = new(CallsCapacity);
    private int nextInstance;

    internal JavaBridge(World world)
    {
        this.world = world;
    }

    internal World World => world;

    /// <summary>The recent recorded calls, oldest first (a snapshot).</summary>
    public IReadOnlyList<JavaCall> Calls
    {
        get
        {
            lock (gate)
            {
                return calls.ToArray();
            }
        }
    }

    /// <summary>Calls made over the whole run, including those no longer kept.</summary>
    public long CallCount
    {
        get
        {
            lock (gate)
            {
                return calls.TotalAdded;
            }
        }
    }

    public void Register(JavaClassHandler handler)
    {
        lock (gate)
        {
            classes[handler.ClassName] = handler;
        }
    }

    public bool IsRegistered(string className)
    {
        lock (gate)
        {
            return classes.ContainsKey(className);
        }
    }

    internal JavaClassHandler Resolve(string className)
    {
        if (world.Device.IsEditor)
        {
            throw new JavaException($"Java is not available in the editor (class {className})");
        }

        lock (gate)
        {
            if (classes.TryGetValue(className, out var h))
            {
                return h;
            }
        }

        throw new JavaException($"java.lang.ClassNotFoundException: {className}");
    }

    internal int NewInstanceId() => Interlocked.Increment(ref nextInstance);

    internal void Record(string className, string method, object?[] args, bool isStatic, int instance)
    {
        lock (gate)
        {
            calls.Add(new JavaCall(className, method, (object?[])args.Clone(), isStatic, instance));
        }
    }

    internal static T Convert<T>(object? value)
    {
        if (value is null)
        {
            return default!;
        }

        if (value is T t)
        {
            return t;
        }

        if (typeof(T) == typeof(JavaObject) && value is JavaInstance inst)
        {
            return (T)(object)new JavaObject(inst);
        }

        return (T)System.Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }
}
