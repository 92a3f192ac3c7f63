/*
 * Works out by reflection which of Behaviour's hook methods a type overrides and packs the answer
 * into one set of bits. HookScanner.For scans a type when first asked and then answers from its
 * cache; Scan tests one hook at a time through Overrides.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Garden.Engine.Core;

/// <summary>
/// Values are distinct powers of two so they combine: overriding Start and LateUpdate gives 1 | 4 =
/// 5.
/// </summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
    OnGUI = 16,
    Pause = 32,
    Quit = 64,
    TriggerStay = 128,
}

/// <summary>Which hooks a behaviour type overrides, found once per type.</summary>
internal static class HookScanner
{
    private static readonly ConcurrentDictionary<Type, HookFlags> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both scan it; the results are equal and one is kept.
    /// </summary>
    public static HookFlags For(Type type) => Cache.GetOrAdd(type, Scan);

    private static HookFlags Scan(Type type)
    {
        var flags = HookFlags.None;
        if (Overrides(type, nameof(Behaviour.Start)))
        {
            flags |= HookFlags.Start;
        }

        if (Overrides(type, nameof(Behaviour.Update)))
        {
            flags |= HookFlags.Update;
        }

        if (Overrides(type, nameof(Behaviour.LateUpdate)))
        {
            flags |= HookFlags.LateUpdate;
        }

        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
        {
            flags |= HookFlags.FixedUpdate;
        }

        if (Overrides(type, nameof(Behaviour.OnGUI)))
        {
            flags |= HookFlags.OnGUI;
        }

        if (Overrides(type, nameof(Behaviour.OnApplicationPause)))
        {
            flags |= HookFlags.Pause;
        }

        if (Overrides(type, nameof(Behaviour.OnApplicationQuit)))
        {
            flags |= HookFlags.Quit;
        }

        if (Overrides(type, nameof(Behaviour.OnTriggerStay)))
        {
            flags |= HookFlags.TriggerStay;
        }

        return flags;
    }

    private static bool Overrides(Type type, string name)
    {
        // Stopping before Behaviour keeps its own declarations from counting, while overrides
        // inherited from classes in between do.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The base definition rules out a same-named method that merely hides the hook or
                // overloads it.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
