using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Garden.Engine.Core;

/// <summary>
/// What the engine keeps of one exact component type, found once per type and held by each component
/// of it (<see cref="Component.TypeFacts"/>), so the hot paths reach it through a field: a copy takes its
/// source's, so copying a tree, registering it and sending it pointer events look nothing up by type
/// (hashing a type is a call into the runtime, and so is a cast to an interface that misses the
/// runtime's cast cache).
/// </summary>
internal sealed class ComponentType
{
    private static readonly ConcurrentDictionary<Type, ComponentType> Cache = new();
    private static int count;

    private Func<Component>? make;
    private int made;
    private bool compiled;

    private ComponentType(Type type)
    {
        Type = type;
        Id = Interlocked.Increment(ref count) - 1;
        Hooks = typeof(Behaviour).IsAssignableFrom(type) ? HookScanner.For(type) : HookFlags.None;
    }

    public Type Type { get; }

    /// <summary>A small number of its own in this process, for tables indexed by type.</summary>
    public int Id { get; }

    /// <summary>The hooks the type overrides (none for a component that is not a behaviour).</summary>
    public HookFlags Hooks { get; }

    /// <summary>The template copier's fields of the type, once a copy has asked for them.</summary>
    public TemplateFieldCopier.Plan? CopyPlan { get; set; }

    /// <summary>Which pointer-handler interfaces the type implements, as the widgets' event sender numbers them; -1 until it has asked.</summary>
    public int PointerHandlers { get; set; } = -1;

    public static ComponentType Of(Type type) =>
        Cache.TryGetValue(type, out var kind) ? kind : Cache.GetOrAdd(type, static t => new ComponentType(t));

    /// <summary>
    /// A new component of the type, made by its parameterless constructor, public or not. A type made
    /// often gets a compiled constructor call; before that (and when none can be compiled) the runtime's
    /// activator makes it, with the same result.
    /// </summary>
    public Component MakeNew()
    {
        var m = make;
        if (m == null)
        {
            if (++made < TemplateFieldCopier.CompiledAfter)
            {
                return Activate();
            }

            m = make = Compile();
        }

        try
        {
            return m();
        }
        catch (Exception e) when (compiled)
        {
            // A throwing constructor fails as it does under the activator.
            throw new TargetInvocationException(e);
        }
    }

    private Component Activate() =>
        (Component)(Activator.CreateInstance(Type, nonPublic: true)
            ?? throw new InvalidOperationException($"{Type.Name} needs a parameterless constructor"));

    private Func<Component> Compile()
    {
        var ctor = Type.IsAbstract ? null : Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor == null)
        {
            // The activator's own refusal is what the caller sees, as before.
            return Activate;
        }

        try
        {
            var method = new DynamicMethod("New" + Type.Name, typeof(Component), Type.EmptyTypes, Type, skipVisibility: true);
            var il = method.GetILGenerator();
            il.Emit(OpCodes.Newobj, ctor);
            il.Emit(OpCodes.Ret);
            var call = method.CreateDelegate<Func<Component>>();
            compiled = true;
            return call;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException or MemberAccessException)
        {
            return Activate;
        }
    }
}
