using System.Reflection;

namespace Garden.Engine.Core;

/// <summary>
/// A method found by name, bound once to a typed delegate so that a call costs a delegate call
/// rather than a reflection invoke. The argument is converted to the parameter's type on each call,
/// as a reflection call would have it converted.
/// </summary>
internal sealed class NamedMethod
{
    private static readonly MethodInfo BindNone = typeof(NamedMethod).GetMethod(nameof(WithoutArgument), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindOne = typeof(NamedMethod).GetMethod(nameof(WithArgument), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Action<Component, object?> call;
    private readonly Type? parameterType;

    // What a missing argument becomes for a value parameter: boxed once, as the delegate only unboxes it.
    private readonly object? missingArgument;

    public NamedMethod(MethodInfo method)
    {
        Method = method;
        var ps = method.GetParameters();
        parameterType = ps.Length == 0 ? null : ps[0].ParameterType;
        missingArgument = parameterType is { IsValueType: true } ? Activator.CreateInstance(parameterType) : null;
        call = Bind(method, parameterType);
    }

    public MethodInfo Method { get; }

    /// <summary>Calls the method on the component; the handler's own exception comes out as it was thrown.</summary>
    public void Invoke(Component target, object? argument) =>
        call(target, parameterType == null ? null : argument == null ? missingArgument : Convert(argument, parameterType));

    private static Action<Component, object?> Bind(MethodInfo m, Type? parameter)
    {
        var owner = m.DeclaringType;
        if (m.ReturnType == typeof(void) && owner is { IsValueType: false })
        {
            try
            {
                var bind = parameter == null ? BindNone.MakeGenericMethod(owner) : BindOne.MakeGenericMethod(owner, parameter);
                return (Action<Component, object?>)bind.Invoke(null, [m])!;
            }
            catch (Exception e) when (e is ArgumentException || e.InnerException is ArgumentException)
            {
                // A method no delegate of its shape can bind: called through reflection below.
            }
        }

        // A method that answers a value (dropped, as a reflection call drops it).
        return parameter == null
            ? (c, _) => m.Invoke(c, null)
            : (c, a) => m.Invoke(c, [a]);
    }

    private static Action<Component, object?> WithoutArgument<T>(MethodInfo m)
        where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return (c, _) => d((T)(object)c);
    }

    private static Action<Component, object?> WithArgument<T, TArg>(MethodInfo m)
        where T : class
    {
        var d = m.CreateDelegate<Action<T, TArg>>();
        return (c, a) => d((T)(object)c, (TArg)a!);
    }

    private static object? Convert(object argument, Type target)
    {
        if (target == typeof(object) || argument.GetType() == target)
        {
            return argument;
        }

        if (target.IsInstanceOfType(argument))
        {
            return argument;
        }

        return System.Convert.ChangeType(argument, target, System.Globalization.CultureInfo.InvariantCulture);
    }
}
