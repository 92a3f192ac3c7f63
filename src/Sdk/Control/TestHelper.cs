using System.Reflection;
using Garden.Engine.Core;

namespace Garden.Sdk.Control;

/// <summary>
/// The developer hook through which the editor back-ends hand data to a test tool loaded beside the
/// game. Without that tool (always, in a shipped game) it answers false and calls nothing.
/// </summary>
public static class TestHelper
{
    private const string ModuleName = "UTestHelper";

    private static readonly Dictionary<string, Assembly> map = new(StringComparer.Ordinal);

    static TestHelper() => Statics.Register("TestHelper", static () =>
    {
        lock (map)
        {
            map.Clear();
        }
    });

    public static bool invoke(string tag, string PLAT, Dictionary<string, string> datas, Action<string>? callback)
    {
        // The hook exists for the editor; on a device a stray assembly of that name must never receive
        // account data.
        if (!World.Current.Device.IsEditor)
        {
            return false;
        }

        var module = FindModule();
        var type = module?.GetTypes().FirstOrDefault(static t => t.Name == "UServerTest");
        var instance = type?.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        var method = instance?.GetType().GetMethod("getFromServer_");
        if (method == null)
        {
            return false;
        }

        method.Invoke(instance, [tag, PLAT, datas, callback]);
        return true;
    }

    private static Assembly? FindModule()
    {
        lock (map)
        {
            if (map.TryGetValue(ModuleName, out var found))
            {
                return found;
            }

            var module = AppDomain.CurrentDomain.GetAssemblies()
                .FirstOrDefault(static a => a.FullName?.Contains(ModuleName, StringComparison.Ordinal) == true);
            if (module != null)
            {
                map[ModuleName] = module;
            }

            return module;
        }
    }
}
