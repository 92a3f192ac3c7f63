using Garden.Engine.Core;

namespace Garden.CommonLib.Files;

/// <summary>
/// The library's configuration file layer: a downloaded copy in the writable folder takes precedence over
/// the copy among the game's resources, owners register reload actions for files replaced at run time,
/// and a scene value can substitute one file name for another. Only the substitutions need the component;
/// every other operation is static.
/// </summary>
public sealed partial class FileUtil : Behaviour
{
    public static FileUtil? instance;

    /// <summary>File name → the owner's reload action.</summary>
    public static Dictionary<string, CallBack_Void_S> updateCallbacks = new(StringComparer.Ordinal);

    /// <summary>The substitution list, a scene value.</summary>
    public List<ReplaceCfgItem> replaceCfgNames = new();

    public Dictionary<string, ReplaceCfgItem> replaceCfgMap = new(StringComparer.Ordinal);

    static FileUtil() => Statics.Register("CommonLib.FileUtil", static () =>
    {
        instance = null;
        updateCallbacks = new Dictionary<string, CallBack_Void_S>(StringComparer.Ordinal);
    });

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        instance = this;
        replaceCfgMap = new Dictionary<string, ReplaceCfgItem>(StringComparer.Ordinal);
        foreach (ReplaceCfgItem item in replaceCfgNames)
        {
            if (item.enable && item.oriFileName.Length > 0 && item.replacedFileName.Length > 0)
            {
                // Two substitutions for one name are a broken scene value: fail loudly, as Add does.
                replaceCfgMap.Add(item.oriFileName, item);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Runs the reload action registered for <paramref name="fileName"/>, if any.</summary>
    public static void ReloadConfig(string fileName)
    {
        if (!updateCallbacks.TryGetValue(fileName, out CallBack_Void_S? callback) || callback == null)
        {
            return;
        }

        try
        {
            callback(fileName);
        }
        catch (Exception e)
        {
            Log.e(e);
        }
    }

    /// <summary>The substituted name of a file, or the name itself.</summary>
    public static string CheckReplaceFile(string oriFileName)
    {
        if (instance != null && instance.replaceCfgNames.Count > 0 && instance.replaceCfgMap.TryGetValue(oriFileName, out ReplaceCfgItem? item))
        {
            Log.d("replaceFile : " + oriFileName + " to " + item.replacedFileName);
            return item.replacedFileName;
        }

        return oriFileName;
    }

    /// <summary>Whether a configuration file exists, downloaded or among the resources.</summary>
    public static bool HasCfg(string cfgName) =>
        File.Exists(PathConfig.getFilePath(ConfigType.XML, cfgName, true)) || World.Current.Resources.HasText(ResourcePath(cfgName));

    public static string GetRootDir() => PathConfig.getDirPath(ConfigType.XML);

    /// <summary>Creates the folder of a path (the path itself when <paramref name="isDir"/>).</summary>
    public static void makesureFileExist(string path, bool isDir)
    {
        string folder = isDir ? path : path[..Math.Max(0, path.LastIndexOf('/'))];
        if (folder.Length > 0 && !Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }

    /// <summary>Moves a file over any file at the destination.</summary>
    public static void MoveFile(string scrPath, string destPath)
    {
        makesureFileExist(destPath, false);
        File.Move(scrPath, destPath, overwrite: true);
    }

    internal static string ResourcePath(string name) => "data/" + name;
}
