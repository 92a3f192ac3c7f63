using Garden.Engine.Core;

namespace Garden.CommonLib.Files;

/// <summary>
/// Where configuration files live: read-only copies in the streaming-assets folder, downloaded copies
/// in the writable data folder, and downloads in progress under its "temp" folder. The pieces are joined
/// as they stand (temporary paths hold a double slash), so that the paths match those of earlier builds.
/// Every kind has a folder of its own, files of no kind too: the data folder's top level holds the save
/// and the SDK's files, and a download must never land beside them.
/// </summary>
public static class PathConfig
{
    /// <summary>The platform's read-only streaming-assets folder.</summary>
    public static string PATH_DIR_LOCAL => World.Current.Device.StreamingAssetsPath;

    /// <summary>The platform's persistent, writable data folder.</summary>
    public static string PATH_DIR_EXTERN => World.Current.Device.PersistentDataPath;

    public static string PATH_DIR_TEMP => PATH_DIR_EXTERN + "/temp/";

    public static string getFilePath(ConfigType type, string fileName, bool external) =>
        FilePath(external ? PATH_DIR_EXTERN : PATH_DIR_LOCAL, type, fileName);

    public static string getTmpFilePath(ConfigType type, string fileName) => FilePath(PATH_DIR_TEMP, type, fileName);

    /// <summary>The external folder of a type.</summary>
    public static string getDirPath(ConfigType type) => PATH_DIR_EXTERN + Folder(type);

    private static string FilePath(string root, ConfigType type, string name) => type switch
    {
        ConfigType.XML => root + "/XML/" + name + ".xml",
        ConfigType.PREFAB => root + "/PREFAB/" + name + ".vexa",
        ConfigType.TEXT => root + "/TEXT/" + name,
        ConfigType.IMAGE => root + "/IMG/" + name + ".png",
        _ => root + "/NONE/" + name,
    };

    private static string Folder(ConfigType type) => type switch
    {
        ConfigType.XML => "/XML/",
        ConfigType.PREFAB => "/PREFAB/",
        ConfigType.TEXT => "/TEXT/",
        ConfigType.IMAGE => "/IMG/",
        _ => "/NONE/",
    };
}
