using Garden.Engine.Bridge;
using Garden.Engine.Device;

namespace Garden.Device.Services;

/// <summary>The few Java runtime classes the SDK code touches: string arrays through reflection, and the player's activity.</summary>
internal static class JavaRuntimeClasses
{
    public const string ArrayClass = "java.lang.reflect.Array";
    public const string StringClass = "java.lang.String";
    public const string PlayerClass = "com.garden.engine.GamePlayer";
    public const string ActivityClass = "android.app.Activity";

    public const string FileClass = "java.io.File";

    public static void Register(JavaBridge bridge, DeviceInfo device)
    {
        bridge.Register(new DelegateJavaClass(StringClass));
        bridge.Register(new DelegateJavaClass(ArrayClass)
            .On("newInstance", static a => new JavaStringArray(Convert.ToInt32(a[1], System.Globalization.CultureInfo.InvariantCulture)))
            .On("set", static a =>
            {
                var array = Unwrap(a[0]);
                array.Values[Convert.ToInt32(a[1], System.Globalization.CultureInfo.InvariantCulture)] = a[2] as string;
                return null;
            })
            .On("getLength", static a => Unwrap(a[0]).Values.Length));
        bridge.Register(new DelegateJavaClass(PlayerClass).Field("currentActivity", new Activity(device)));
    }

    /// <summary>The strings of a Java string array handed back by the game.</summary>
    public static string?[] StringsOf(object? value) => value is JavaObject or JavaStringArray ? Unwrap(value).Values : [];

    private static JavaStringArray Unwrap(object? value) => value switch
    {
        JavaStringArray a => a,
        JavaObject { Instance: JavaStringArray a } => a,
        _ => throw new JavaException("java.lang.IllegalArgumentException: Argument is not an array"),
    };

    /// <summary>The player's activity: only its private folders ("getDir"), under the persistent data folder as "app_" + name.</summary>
    private sealed class Activity(DeviceInfo device) : JavaInstance(ActivityClass)
    {
        public override object? Call(string method, object?[] args)
        {
            if (method != "getDir")
            {
                return base.Call(method, args);
            }

            var root = device.PersistentDataPath;
            if (string.IsNullOrEmpty(root))
            {
                throw new JavaException("java.lang.IllegalStateException: no data folder");
            }

            // As on a phone: the folder is made when nothing has its name, and its path is given back
            // whether or not that worked (a file in its way stays), for the caller to find out.
            var dir = Path.Combine(root, "app_" + (args.Length > 0 ? args[0] as string : null));
            try
            {
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }

            return new JavaFile(dir);
        }
    }

    private sealed class JavaFile(string path) : JavaInstance(FileClass)
    {
        public override object? Call(string method, object?[] args) => method == "getAbsolutePath" ? path : base.Call(method, args);
    }
}

/// <summary>A Java String[] made through reflection.</summary>
public sealed class JavaStringArray : JavaInstance
{
    public JavaStringArray(int length)
        : base("[Ljava.lang.String;")
    {
        Values = new string?[length];
    }

    public string?[] Values { get; }
}
