using System.Globalization;
using System.Text;
using Garden.CommonLib.Store;
using Garden.CommonLib.Values;
using Garden.Engine.Core;
using Garden.Engine.Logging;

namespace Garden.CommonLib.Diagnostics;

/// <summary>
/// Listens to every engine log entry: hands entries that mention a severe failure kind to the host's
/// sender, and on test builds (the editor, or the debug channel) appends error entries to a log file.
/// </summary>
/// <remarks>
/// The file lives in the app's private data folder, readable by the app's user only, never on shared
/// storage. The collector runs inside the engine's log handler, so nothing it does may log: a failure to
/// write is swallowed, and entries that arrive while it is handling one are ignored.
/// </remarks>
public sealed class UILogCollect : Behaviour
{
    /// <summary>The channel id of test builds, a setting of the build.</summary>
    public static string DEBUG_CHANNEL = DefaultDebugChannel;

    public const string LogVersionKey = "log_version_iiiii";

    public static UILogCollect? Instance;

    public string channel = string.Empty;
    public bool needCollect;
    public Action<string>? Send;

    public readonly string[] listeners =
    [
        "stackoverflowexception",
        "outofmemoryexception",
        "platformnotsupportedexception",
        "androidjavaexception",
    ];

    private const string DefaultDebugChannel = "4815162";
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private EngineLog? subscribed;
    private bool handling;

    static UILogCollect() => Statics.Register("CommonLib.UILogCollect", static () =>
    {
        Instance = null;
        DEBUG_CHANNEL = DefaultDebugChannel;
    });

    public void SetSender(Action<string> __Send) => Send = __Send;

    /// <summary>
    /// The log folder: the private data folder + "pxrLog/" + app id + "/"; none when the platform gives no
    /// private data folder (then nothing is written).
    /// </summary>
    public string? LogFolder
    {
        get
        {
            string root = World.Device.PersistentDataPath;
            if (root.Length == 0)
            {
                return null;
            }

            return Path.Combine(root, "pxrLog", GameDataManager.getVali(G_DataType.GAME_APP_ID, false).ToString(CultureInfo.InvariantCulture)) + "/";
        }
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        channel = GameDataManager.getValstr(G_DataType.Channel_ID, false);
        needCollect = World.Device.IsEditor || channel == DEBUG_CHANNEL;
        subscribed = World.Log;
        subscribed.MessageReceived += ParseLog;
    }

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.MessageReceived -= ParseLog;
            subscribed = null;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void ParseLog(string condition, string stackTrace, LogType type)
    {
        if (handling)
        {
            return;
        }

        handling = true;
        try
        {
            Handle(condition ?? string.Empty, stackTrace ?? string.Empty, type);
        }
        finally
        {
            handling = false;
        }
    }

    /// <summary>Appends one time-stamped record to the log file; a failure loses the record and nothing else.</summary>
    public void WriteToFile(string message)
    {
        if (string.IsNullOrEmpty(message))
        {
            return;
        }

        string? folder = LogFolder;
        if (folder == null)
        {
            return;
        }

        try
        {
            string record = message + World.Clock.Now.ToString(CultureInfo.InvariantCulture) + "\n\n";
            CreatePrivateFolder(folder);
            string file = folder + "log.txt";
            if (PlayerUtils.GetInt(LogVersionKey, 0) == 0)
            {
                if (File.Exists(file))
                {
                    int n = 0;
                    while (File.Exists(folder + "log_back_" + n + ".txt"))
                    {
                        n++;
                    }

                    File.Move(file, folder + "log_back_" + n + ".txt");
                }

                PlayerUtils.Save(LogVersionKey, 1);
            }

            using var stream = OpenPrivateForAppend(file);
            stream.Write(Utf8NoMark.GetBytes(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Swallowed on purpose: a line about it would come straight back to this collector.
        }
    }

    private void Handle(string condition, string stackTrace, LogType type)
    {
        if (Send != null)
        {
            string lowerCondition = condition.ToLowerInvariant();
            string lowerStack = stackTrace.ToLowerInvariant();
            foreach (string word in listeners)
            {
                if (lowerCondition.Contains(word, StringComparison.Ordinal) || lowerStack.Contains(word, StringComparison.Ordinal))
                {
                    Send(condition + "=>" + stackTrace);
                    break;
                }
            }
        }

        bool severe = type is LogType.Error or LogType.Exception
            || (stackTrace.Length > 0
                && (stackTrace.Contains("Null", StringComparison.Ordinal)
                    || stackTrace.Contains("Miss", StringComparison.Ordinal)
                    || stackTrace.Contains("Exception", StringComparison.Ordinal)));
        if (needCollect && severe)
        {
            WriteToFile(condition + "--------------" + stackTrace + "--------------");
        }
    }

    private static void CreatePrivateFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static FileStream OpenPrivateForAppend(string file)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return new FileStream(file, options);
    }
}
