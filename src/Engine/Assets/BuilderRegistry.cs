using System.Reflection;
using Garden.Engine.Core;
using Garden.Engine.Scenes;

namespace Garden.Engine.Assets;

/// <summary>
/// The process-wide list of template and scene builders: registered in code or found by their
/// attributes in the loaded assemblies. Builders are pure, so the list is shared by all worlds.
/// </summary>
public static class BuilderRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<SceneObject>> Templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Action<Scene>> SceneBuilders = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();

    public static void RegisterTemplate(string path, Func<SceneObject> build)
    {
        lock (Gate)
        {
            Templates[path] = build;
        }
    }

    public static void RegisterScene(string name, Action<Scene> build)
    {
        lock (Gate)
        {
            SceneBuilders[name] = build;
        }
    }

    public static void UnregisterTemplate(string path)
    {
        lock (Gate)
        {
            Templates.Remove(path);
        }
    }

    public static void UnregisterScene(string name)
    {
        lock (Gate)
        {
            SceneBuilders.Remove(name);
        }
    }

    public static Func<SceneObject>? FindTemplate(string path)
    {
        lock (Gate)
        {
            ScanNewAssemblies();
            return Templates.TryGetValue(path, out var b) ? b : null;
        }
    }

    public static Action<Scene>? FindScene(string name)
    {
        lock (Gate)
        {
            ScanNewAssemblies();
            return SceneBuilders.TryGetValue(name, out var b) ? b : null;
        }
    }

    private static void ScanNewAssemblies()
    {
        var engine = typeof(BuilderRegistry).Assembly;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !Scanned.Add(asm))
            {
                continue;
            }

            if (asm != engine && !asm.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name))
            {
                continue;
            }

            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }

            foreach (var type in types)
            {
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    foreach (var a in m.GetCustomAttributes<TemplateAttribute>())
                    {
                        if (m.GetParameters().Length == 0 && m.ReturnType == typeof(SceneObject))
                        {
                            var method = m;
                            Templates.TryAdd(a.Path, () => (SceneObject)method.Invoke(null, null)!);
                        }
                    }

                    foreach (var a in m.GetCustomAttributes<SceneBuilderAttribute>())
                    {
                        var ps = m.GetParameters();
                        if (ps.Length == 1 && ps[0].ParameterType == typeof(Scene))
                        {
                            var method = m;
                            SceneBuilders.TryAdd(a.Name, s => method.Invoke(null, [s]));
                        }
                    }
                }
            }
        }
    }
}
