using System.Collections.Concurrent;
using System.Reflection;

namespace Garden.Engine.Core;

/// <summary>
/// Calls a method by name on components, the way animation events and engine messages reach game
/// code. A method with no parameter or one parameter (text, integer, float or object) qualifies. Each
/// call is isolated: a throwing handler is logged and the others still run.
/// </summary>
public static class MethodCaller
{
    // Per component type, the names asked for so far and what each found (none included).
    private static readonly ConcurrentDictionary<Type, NamedMethods> Cache = new();

    /// <summary>Calls the method on every live component of the object. False when none has it.</summary>
    public static bool CallOnObject(SceneObject target, string methodName, object? argument)
    {
        var found = false;
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Destroyed)
            {
                continue;
            }

            var m = Lookup(c.GetType(), methodName);
            if (m == null)
            {
                continue;
            }

            found = true;
            Call(c, m, argument);
        }

        return found;
    }

    /// <summary>Calls the method on one component; false when it has no such method.</summary>
    public static bool CallOnComponent(Component target, string methodName, object? argument)
    {
        var m = Lookup(target.GetType(), methodName);
        if (m == null)
        {
            return false;
        }

        Call(target, m, argument);
        return true;
    }

    public static MethodInfo? Find(Type type, string methodName) => Lookup(type, methodName)?.Method;

    private static NamedMethod? Lookup(Type type, string methodName)
    {
        if (!Cache.TryGetValue(type, out var names))
        {
            names = Cache.GetOrAdd(type, static t => new NamedMethods(t));
        }

        return names.Get(methodName);
    }

    private static void Call(Component c, NamedMethod m, object? argument)
    {
        try
        {
            m.Invoke(c, argument);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            c.SceneObject.World.Log.Exception(e.InnerException, $"{c.SceneObject.Name}.{m.Method.Name}");
        }
        catch (Exception e)
        {
            c.SceneObject.World.Log.Exception(e, $"{c.SceneObject.Name}.{m.Method.Name}");
        }
    }

    internal static MethodInfo? Scan(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    return m;
                }

                if (ps.Length == 1)
                {
                    var p = ps[0].ParameterType;
                    if (p == typeof(string) || p == typeof(int) || p == typeof(float) || p == typeof(object))
                    {
                        return m;
                    }
                }
            }
        }

        return null;
    }
}
