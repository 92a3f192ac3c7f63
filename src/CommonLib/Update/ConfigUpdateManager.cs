using System.Globalization;
using Garden.CommonLib.Files;
using Garden.CommonLib.Store;
using Garden.CommonLib.Values;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Log = Garden.CommonLib.Files.Log;

namespace Garden.CommonLib.Update;

/// <summary>
/// Keeps the configuration files up to date from the configuration server. The server's update list names
/// each file's version and address; new files are downloaded into the temporary folder and moved into
/// place, with their owners asked to reload them, only when every group they belong to is complete. The
/// merged list with its per-file state is saved, scrambled, after every step, so a restart resumes.
/// Nothing starts it: a host calls <see cref="Initialize"/> once the game-value table holds the app id and
/// the configuration version.
/// </summary>
public sealed partial class ConfigUpdateManager : Behaviour
{
    public const string KEY_VERSION = "_key_v_";
    public const string KEY_CONFIG_VERSION = "_c_v_k_";

    private static string serverAddress = DefaultServerAddress;

    /// <summary>The configuration server's base address, a setting of the build; setting it also sets the list root.</summary>
    public static string SERVER_ADDRESS
    {
        get => serverAddress;
        set
        {
            serverAddress = value;
            UPDATE_FIEL_URL_ROOT = value + "/pxr/";
        }
    }

    /// <summary>Largest body accepted for the list or for one file.</summary>
    public static long MAX_DOWNLOAD_BYTES = DefaultMaxDownloadBytes;

    /// <summary>Longest time, in real milliseconds, that one transfer may take from request to the body's last byte.</summary>
    public static int DOWNLOAD_TIMEOUT_MS = DefaultDownloadTimeoutMs;

    /// <summary>The list root: the server's address + "/pxr/"; <see cref="Initialize"/> appends the app id.</summary>
    public static string UPDATE_FIEL_URL_ROOT = DefaultServerAddress + "/pxr/";

    public static ConfigUpdateManager? instance;

    public string defaultFileName = ListFileName;
    public UpdateInfo? mLastUpdateInfo;
    public Dictionary<string, UpdateItem> mDefaultItemsMap = new(StringComparer.Ordinal);
    public Dictionary<int, UpdateItem> mUpdateItems = new();
    public Dictionary<int, UpdeteGroup> mGroups = new();
    public int curVer;
    public int newVer;

    private const string DefaultServerAddress = "https://config.pxr-games.com";
    private const long DefaultMaxDownloadBytes = 4L * 1024 * 1024;
    private const int DefaultDownloadTimeoutMs = 60_000;
    private const string ListFileName = "updateConfig";

    // The save's default name with its journals, the ad module's file and the game's log.
    private static readonly string[] OwnFileNames =
        ["profile.db", "profile.db-wal", "profile.db-shm", "profile.db-journal", "__sdk_ads.conf", "log.txt"];

    private ConfigDownloader? downloader;

    static ConfigUpdateManager() => Statics.Register("CommonLib.ConfigUpdateManager", static () =>
    {
        instance = null;
        SERVER_ADDRESS = DefaultServerAddress;
        MAX_DOWNLOAD_BYTES = DefaultMaxDownloadBytes;
        DOWNLOAD_TIMEOUT_MS = DefaultDownloadTimeoutMs;
    });

    protected override void Awake()
    {
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void Initialize()
    {
        UPDATE_FIEL_URL_ROOT += GameDataManager.getVali(G_DataType.GAME_APP_ID, false).ToString(CultureInfo.InvariantCulture) + "/";
        Log.d("ConfigUpdateManager Initialize");
        newVer = GameDataManager.getVali(G_DataType.CONFIG_VERSION, false);
        defaultFileName += newVer.ToString(CultureInfo.InvariantCulture);
        try
        {
            bool dirty = FileUtil.loadConfig(defaultFileName, out mLastUpdateInfo, null, false);
            Log.d(defaultFileName + " new config load result: _isNewVerResDirty_" + (dirty ? "True" : "False"));
            curVer = mLastUpdateInfo?.version ?? 0;
            loadDefaultConfig();
            if (newVer > 0)
            {
                checkLocalFileIsNew();
                StartRoutine(loadNewConfig());
            }
        }
        catch (Exception e)
        {
            Log.e(e);
        }
    }

    /// <summary>Loads the list shipped among the resources, by file name.</summary>
    public void loadDefaultConfig()
    {
        FileUtil.loadConfig(defaultFileName, out UpdateInfo? shipped, null, true);
        shipped ??= new UpdateInfo();
        Log.d("on new old load result: " + shipped.version.ToString(CultureInfo.InvariantCulture));
        if (shipped.items is { Count: > 0 })
        {
            foreach (UpdateItem item in shipped.items)
            {
                mDefaultItemsMap[item.fileName] = item;
            }
        }
    }

    /// <summary>Resets files whose external copy is missing or lags, when the local list is at least the wanted version. Always false.</summary>
    public bool checkLocalFileIsNew()
    {
        if (mLastUpdateInfo?.items is not { Count: > 0 } items || curVer < newVer)
        {
            return false;
        }

        foreach (UpdateItem item in items)
        {
            if (item.version != item.localVer || !File.Exists(PathConfig.getFilePath(item.type, item.fileName, true)))
            {
                item.localVer = 0;
                item.downloadVer = 0;
            }
        }

        return false;
    }

    public static string getUpdateFileRootPath(ConfigType type, string fileName, bool external, bool isTmp) =>
        isTmp ? PathConfig.getTmpFilePath(type, fileName) : PathConfig.getFilePath(type, fileName, external);

    public void saveVersion(int version, string tag) =>
        PlayerUtils.Save(MD5Code.Encode(KEY_VERSION + tag), MD5Code.Encode(version.ToString(CultureInfo.InvariantCulture)));

    public int getCurVersion(string tag)
    {
        string text = MD5Code.Decode(PlayerUtils.GetString(MD5Code.Encode(KEY_VERSION + tag), MD5Code.Encode("0")));
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int version) ? version : 0;
    }

    /// <summary>Writes a sample list, unscrambled, as "updateConfigV" in the external XML folder.</summary>
    public static void CreateDefaultConfig()
    {
        var sample = new UpdateInfo
        {
            version = 1,
            groups =
            [
                new UpdeteGroup { groupId = 1, groupIds = [1] },
                new UpdeteGroup { groupId = 2, groupIds = [1, 2] },
            ],
            items = [new UpdateItem(), new UpdateItem()],
        };
        FileUtil.writeConfigToFile("updateConfigV", sample, false);
    }

    /// <summary>A file name from a list is used only as a plain name: no folder part, no "..".</summary>
    internal static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name != "."
        && !name.Contains("..", StringComparison.Ordinal);

    /// <summary>
    /// Why an entry of a list is not taken, or null when it may be. Besides names that are not plain, the
    /// names of the game's own files are refused, whatever the kind: the save and its journal, the SDK's
    /// files, the log, and the update lists themselves. Compared without case, as some file systems are.
    /// </summary>
    internal static string? RefusalOf(string? name)
    {
        if (!IsPlainName(name))
        {
            return "not a plain file name";
        }

        bool own = OwnFileNames.Contains(name, StringComparer.OrdinalIgnoreCase)
            || name!.StartsWith(ListFileName, StringComparison.OrdinalIgnoreCase)
            || (StoreFileName() is { } store && OwnStoreNames(store).Contains(name, StringComparer.OrdinalIgnoreCase));
        return own ? "the name of one of the game's own files" : null;
    }

    private static string? StoreFileName() =>
        World.TryGetCurrent(out World world) && world.Store is SqlitePreferenceStore sqlite ? Path.GetFileName(sqlite.FilePath) : null;

    private static string[] OwnStoreNames(string store) => [store, store + "-wal", store + "-shm", store + "-journal"];

    private ConfigDownloader Downloader => downloader ??=
        new ConfigDownloader(World.Http.Client, SERVER_ADDRESS, MAX_DOWNLOAD_BYTES, World.Timers, DOWNLOAD_TIMEOUT_MS);
}
