namespace Garden.Engine.Bridge;

/// <summary>
/// A Java interface implemented on the game's side and handed to the Java side, which may call it
/// back on any thread. The call reaches the public or non-public method of the same name.
/// </summary>
public abstract class JavaProxy
{
    protected JavaProxy(string interfaceName)
    {
        InterfaceName = interfaceName;
    }

    public string InterfaceName { get; }

    /// <summary>Called by the Java side. Unknown methods throw, as a device does.</summary>
    public virtual object? Invoke(string methodName, params object?[] args)
    {
        var m = GetType().GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
            .FirstOrDefault(x => x.Name == methodName && x.GetParameters().Length == args.Length);
        if (m == null)
        {
            throw new JavaException($"java.lang.NoSuchMethodError: {InterfaceName}.{methodName}");
        }

        return m.Invoke(this, args);
    }
}
