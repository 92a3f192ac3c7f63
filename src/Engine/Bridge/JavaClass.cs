/*
 * Looks up a class's handler once, on construction, and sends static calls and field access to it.
 * Each one is recorded on the bridge before the handler runs, so an access the handler rejects
 * still shows in the bridge's calls. Typed results pass through JavaBridge.Convert, where null
 * becomes the default of T.
 */
using Garden.Engine.Core;

namespace Garden.Engine.Bridge;

/// <summary>A handle on a Java class: static calls and fields. Unknown classes throw on creation.</summary>
public sealed class JavaClass : IDisposable
{
    private readonly JavaBridge bridge;
    private readonly JavaClassHandler handler;

    public JavaClass(string className)
        : this(World.Current.Bridge, className)
    {
    }

    public JavaClass(JavaBridge bridge, string className)
    {
        this.bridge = bridge;
        ClassName = className;
        // Kept for the handle's life: registering another handler under this name later affects
        // only handles made afterwards.
        handler = bridge.Resolve(className);
    }

    public string ClassName { get; }

    public bool IsDisposed { get; private set; }

    public void CallStatic(string method, params object?[] args) => Invoke(method, args);

    public T CallStatic<T>(string method, params object?[] args) => JavaBridge.Convert<T>(Invoke(method, args));

    public T GetStatic<T>(string field)
    {
        bridge.Record(ClassName, "get:" + field, [], true, 0);
        return JavaBridge.Convert<T>(handler.GetStatic(field));
    }

    public void SetStatic(string field, object? value)
    {
        bridge.Record(ClassName, "set:" + field, [value], true, 0);
        handler.SetStatic(field, value);
    }

    public void Dispose() => IsDisposed = true;

    private object? Invoke(string method, object?[] args)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        bridge.Record(ClassName, method, args, true, 0);
        return handler.CallStatic(method, args);
    }
}
