/*
 * Wraps one JavaInstance, built by its class's handler or handed back by a call, under an id from
 * the bridge's counter. Calls and field reads are recorded with that id before they reach the
 * instance. Asking for a JavaObject result makes JavaBridge.Convert wrap a returned JavaInstance
 * in a new handle.
 */
using Garden.Engine.Core;

namespace Garden.Engine.Bridge;

/// <summary>A handle on a Java object: a new one by class name, or one a call handed back.</summary>
public sealed class JavaObject : IDisposable
{
    private readonly JavaBridge bridge;
    private readonly JavaInstance instance;

    public JavaObject(string className, params object?[] args)
    {
        bridge = World.Current.Bridge;
        var handler = bridge.Resolve(className);
        Id = bridge.NewInstanceId();
        // Recorded before Construct, so a failing constructor still leaves its entry; an unknown
        // class throws in Resolve, before an id is taken.
        bridge.Record(className, "<init>", args, false, Id);
        instance = handler.Construct(args);
    }

    internal JavaObject(JavaInstance instance)
    {
        bridge = World.Current.Bridge;
        this.instance = instance;
        // The id marks the handle: wrapping one instance twice gives two ids.
        Id = bridge.NewInstanceId();
    }

    public int Id { get; }

    public string ClassName => instance.ClassName;

    public JavaInstance Instance => instance;

    public bool IsDisposed { get; private set; }

    public void Call(string method, params object?[] args) => Invoke(method, args);

    public T Call<T>(string method, params object?[] args) => JavaBridge.Convert<T>(Invoke(method, args));

    public T Get<T>(string field)
    {
        bridge.Record(ClassName, "get:" + field, [], false, Id);
        return JavaBridge.Convert<T>(instance.Get(field));
    }

    public void Dispose() => IsDisposed = true;

    private object? Invoke(string method, object?[] args)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        bridge.Record(ClassName, method, args, false, Id);
        return instance.Call(method, args);
    }
}
