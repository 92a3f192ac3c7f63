using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Garden.Engine.Core;

/// <summary>
/// Copies the fields a template sets (public fields, and non-public ones marked
/// <see cref="TemplateFieldAttribute"/>) from one component to its copy. Found once per type.
/// </summary>
internal static class TemplateFieldCopier
{
    /// <summary>
    /// Copies of a type made field by field before its plain fields get a compiled copy: compiling
    /// costs about what a few dozen reflected copies do, so only a type copied over and over pays for it.
    /// </summary>
    internal const int CompiledAfter = 64;

    private static readonly ConcurrentDictionary<Type, Plan> Cache = new();

    public static void Copy(Component source, Component target, CloneMap map)
    {
        var kind = source.TypeFacts;
        var plan = kind.CopyPlan ??= PlanOf(kind.Type);
        var steps = plan.Steps;
        if (steps == null)
        {
            if (++plan.Copies < CompiledAfter)
            {
                CopyFields(plan.Fields, 0, plan.Fields.Length, source, target, map);
                return;
            }

            steps = plan.Compile();
        }

        // In field order: a run of plain fields at once, any other field on its own.
        for (var i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            if (step.Run != null)
            {
                step.Run(source, target, map);
            }
            else
            {
                CopyFields(plan.Fields, step.First, step.First + 1, source, target, map);
            }
        }
    }

    private static void CopyFields(CopiedField[] fields, int first, int end, Component source, Component target, CloneMap map)
    {
        for (var i = first; i < end; i++)
        {
            var (f, how) = fields[i];
            switch (how)
            {
                case How.AsIs:
                    f.SetValue(target, f.GetValue(source));
                    continue;
                case How.SceneReference:
                    {
                        var reference = f.GetValue(source);
                        f.SetValue(target, reference == null ? null : map.Remap(reference));
                        continue;
                    }

                case How.AsReference:
                    {
                        var reference = f.GetValue(source);
                        f.SetValue(target, reference is SceneObject or Component ? map.Remap(reference) : reference);
                        continue;
                    }
            }

            var value = f.GetValue(source);
            if (f.IsInitOnly && !IsCopiedWhenReadOnly(value))
            {
                // A read-only event, recorder or reference: the copy keeps the one its initialiser made.
                continue;
            }

            f.SetValue(target, map.RemapValue(value));
        }
    }

    /// <summary>A read-only field holding a list, table or plain value gets the template's contents.</summary>
    private static bool IsCopiedWhenReadOnly(object? value)
    {
        if (value == null || value is string || value.GetType().Assembly == typeof(Component).Assembly)
        {
            return false;
        }

        var type = value.GetType();
        return value is Array or System.Collections.IList or System.Collections.IDictionary
            || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
            || !CopyKind.Of(type).KeepsAsIs;
    }

    private static Plan PlanOf(Type type) => Cache.TryGetValue(type, out var plan) ? plan : Cache.GetOrAdd(type, static t => new Plan(t, Scan(t)));

    private static CopiedField[] Scan(Type type)
    {
        var result = new List<CopiedField>();
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            if (t.Assembly == typeof(Component).Assembly && t.Namespace == typeof(Component).Namespace && t != type)
            {
                // Engine base classes copy their own state in their overrides.
                break;
            }

            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute)))
                {
                    continue;
                }

                if (!f.IsPublic && !f.IsDefined(typeof(TemplateFieldAttribute)))
                {
                    continue;
                }

                var how = f.IsDefined(typeof(CopiedAsReferenceAttribute)) ? How.AsReference : HowByType(f);
                if (how != How.Skip)
                {
                    result.Add(new CopiedField(f, how));
                }
            }
        }

        return result.ToArray();
    }

    /// <summary>
    /// What the field's declared type alone settles, so a copy spends no type tests on it: a value that
    /// holds no reference (or a text) is copied as it is, and never when the field is read-only (the
    /// copy keeps what its initialiser made); a scene reference is remapped.
    /// </summary>
    private static How HowByType(FieldInfo f)
    {
        var type = f.FieldType;
        var keptAsIs = type == typeof(string)
            || type.IsPrimitive || type.IsEnum
            || (type.IsValueType && Nullable.GetUnderlyingType(type) == null && CopyKind.Of(type).KeepsAsIs
                && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type));
        if (keptAsIs)
        {
            return f.IsInitOnly ? How.Skip : How.AsIs;
        }

        if (!f.IsInitOnly && IsSceneReference(type))
        {
            return How.SceneReference;
        }

        // An asset (a sprite, a clip) or another shared class that cannot hold a subclass, a list or a
        // table comes out of the value's own tests unchanged: it is settled here, and a read-only one
        // keeps what its initialiser made, as those tests leave it.
        if (IsSharedSealed(type))
        {
            return f.IsInitOnly ? How.Skip : How.AsIs;
        }

        // A writable array comes out as a fresh array of the same type: its scene references remapped,
        // or, when its items are settled as they are, the same items.
        if (!f.IsInitOnly && type.IsSZArray)
        {
            var item = type.GetElementType()!;
            if (IsSceneReference(item))
            {
                return How.SceneReferences;
            }

            if (IsKeptItem(item))
            {
                return How.ArrayAsIs;
            }
        }

        return How.ByValue;
    }

    private static bool IsSceneReference(Type type) => type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type);

    private static bool IsSharedSealed(Type type) =>
        type.IsClass && type.IsSealed && !type.IsArray && type != typeof(string)
        && !IsSceneReference(type) && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type) && CopyKind.Of(type).KeepsAsIs;

    /// <summary>An array item that the value's own tests give back as it is.</summary>
    private static bool IsKeptItem(Type type) =>
        type == typeof(string) || type.IsPrimitive || type.IsEnum || IsSharedSealed(type)
        || (type.IsValueType && Nullable.GetUnderlyingType(type) == null && CopyKind.Of(type).KeepsAsIs
            && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type));

    internal enum How
    {
        /// <summary>Decided by the value: remapped, copied deeply, or kept when the field is read-only.</summary>
        ByValue,

        /// <summary>A value with no references in it: copied as it is.</summary>
        AsIs,

        /// <summary>An object or component: the copy's when it lies in the copied tree.</summary>
        SceneReference,

        /// <summary>Marked <see cref="CopiedAsReferenceAttribute"/>: shared, but scene references remapped.</summary>
        AsReference,

        /// <summary>A writable array of objects or components: a fresh array, each item the copy's when it lies in the copied tree.</summary>
        SceneReferences,

        /// <summary>A writable array whose items are kept as they are: a fresh array with the same items.</summary>
        ArrayAsIs,

        /// <summary>A read-only value with no references: the copy keeps its own.</summary>
        Skip,
    }

    internal readonly record struct CopiedField(FieldInfo Field, How How);

    /// <summary>A compiled run of plain fields, or (with no run) the one field at <see cref="First"/>.</summary>
    internal readonly record struct Step(Action<Component, Component, CloneMap>? Run, int First);

    /// <summary>
    /// A type's copied fields and, once the type is copied often, its steps: each run of fields that
    /// are copied as they are or remapped as scene references becomes one compiled method, which
    /// reads and writes them without reflection or boxing.
    /// </summary>
    internal sealed class Plan
    {
        private static readonly MethodInfo RemapReference = typeof(CloneMap).GetMethod(nameof(CloneMap.Remap))!.MakeGenericMethod(typeof(object));

        private readonly Type type;

        public Plan(Type type, CopiedField[] fields)
        {
            this.type = type;
            Fields = fields;
        }

        public CopiedField[] Fields { get; }

        /// <summary>Copies made before the steps were compiled (a count that may race: it only times the compile).</summary>
        public int Copies { get; set; }

        public Step[]? Steps { get; private set; }

        public Step[] Compile()
        {
            Step[] steps;
            try
            {
                steps = MakeSteps();
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException or MemberAccessException)
            {
                // No compiled copy can be made here: every field is copied on its own, as before.
                steps = new Step[Fields.Length];
                for (var i = 0; i < steps.Length; i++)
                {
                    steps[i] = new Step(null, i);
                }
            }

            Steps = steps;
            return steps;
        }

        private static readonly MethodInfo RemapItems = typeof(CloneMap).GetMethod(nameof(CloneMap.RemapItems), BindingFlags.Instance | BindingFlags.NonPublic)!;
        private static readonly MethodInfo CloneItems = typeof(Plan).GetMethod(nameof(CloneArray), BindingFlags.Static | BindingFlags.NonPublic)!;

        private static bool IsPlain(How how) => how is How.AsIs or How.SceneReference or How.SceneReferences or How.ArrayAsIs;

        private static T[]? CloneArray<T>(T[]? array) => array == null ? null : (T[])array.Clone();

        private Step[] MakeSteps()
        {
            var steps = new List<Step>();
            for (var i = 0; i < Fields.Length;)
            {
                if (!IsPlain(Fields[i].How))
                {
                    steps.Add(new Step(null, i));
                    i++;
                    continue;
                }

                var end = i;
                while (end < Fields.Length && IsPlain(Fields[end].How))
                {
                    end++;
                }

                steps.Add(new Step(Emit(i, end), i));
                i = end;
            }

            return steps.ToArray();
        }

        private Action<Component, Component, CloneMap> Emit(int first, int end)
        {
            var method = new DynamicMethod("Copy" + type.Name, typeof(void), [typeof(Component), typeof(Component), typeof(CloneMap)], type, skipVisibility: true);
            var il = method.GetILGenerator();
            var source = il.DeclareLocal(type);
            var target = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, source);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, target);
            for (var i = first; i < end; i++)
            {
                var (f, how) = Fields[i];
                il.Emit(OpCodes.Ldloc, target);
                if (how == How.SceneReference)
                {
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Ldloc, source);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Callvirt, RemapReference);
                    il.Emit(OpCodes.Castclass, f.FieldType);
                }
                else if (how == How.SceneReferences)
                {
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Ldloc, source);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Callvirt, RemapItems.MakeGenericMethod(f.FieldType.GetElementType()!));
                }
                else if (how == How.ArrayAsIs)
                {
                    il.Emit(OpCodes.Ldloc, source);
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Call, CloneItems.MakeGenericMethod(f.FieldType.GetElementType()!));
                }
                else
                {
                    il.Emit(OpCodes.Ldloc, source);
                    il.Emit(OpCodes.Ldfld, f);
                }

                il.Emit(OpCodes.Stfld, f);
            }

            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<Component, Component, CloneMap>>();
        }
    }
}
