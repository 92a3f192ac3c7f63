namespace Garden.Engine.Bridge;

/// <summary>
/// The Java side of one class, registered with the bridge by the simulated phone or by a test.
/// Unknown methods and fields throw, as a device does.
/// </summary>
public abstract class JavaClassHandler
{
    protected JavaClassHandler(string className)
    {
        ClassName = className;
    }

    public string ClassName { get; }

    public virtual object? CallStatic(string method, object?[] args) =>
        throw new JavaException($"java.lang.NoSuchMethodError: static {ClassName}.{method}");

    public virtual object? GetStatic(string field) =>
        throw new JavaException($"java.lang.NoSuchFieldError: {ClassName}.{field}");

    public virtual void SetStatic(string field, object? value) =>
        throw new JavaException($"java.lang.NoSuchFieldError: {ClassName}.{field}");

    /// <summary>Makes an instance for <c>new JavaObject(className, args)</c>.</summary>
    public virtual JavaInstance Construct(object?[] args) =>
        throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.<init>");
}

/// <summary>The Java side of one object handle.</summary>
public abstract class JavaInstance
{
    protected JavaInstance(string className)
    {
        ClassName = className;
    }

    public string ClassName { get; }

    public virtual object? Call(string method, object?[] args) =>
        throw new JavaException($"java.lang.NoSuchMethodError: {ClassName}.{method}");

    public virtual object? Get(string field) =>
        throw new JavaException($"java.lang.NoSuchFieldError: {ClassName}.{field}");
}

/// <summary>A handler built from delegates, handy for tests and small stand-ins.</summary>
public sealed class DelegateJavaClass : JavaClassHandler
{
    private readonly Dictionary<string, Func<object?[], object?>> statics = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> fields = new(StringComparer.Ordinal);

    public DelegateJavaClass(string className)
        : base(className)
    {
    }

    public DelegateJavaClass On(string method, Func<object?[], object?> body)
    {
        statics[method] = body;
        return this;
    }

    public DelegateJavaClass Field(string name, object? value)
    {
        fields[name] = value;
        return this;
    }

    public override object? CallStatic(string method, object?[] args) =>
        statics.TryGetValue(method, out var f) ? f(args) : base.CallStatic(method, args);

    public override object? GetStatic(string field) =>
        fields.TryGetValue(field, out var v) ? v : base.GetStatic(field);

    public override void SetStatic(string field, object? value) => fields[field] = value;
}
