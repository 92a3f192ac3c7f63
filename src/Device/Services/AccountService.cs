using System.Globalization;
using Garden.Device.Phone;
using Garden.Engine.Bridge;

namespace Garden.Device.Services;

/// <summary>
/// The phone's account service. Queries answer at once from settable values; requests answer their
/// named reply object with a scripted text (per method: "getCDKeyWithCallback", "getAllMailListT",
/// "sendGameRequest", "shareFBWithCallback", "getDynamicChargeConfig", "updateUserInfo"). It can also
/// push messages to the game and call the game's getter interface, from another thread if asked.
/// </summary>
public sealed class AccountService : PhoneService
{
    public const string JavaClassName = "com.games.gp.sdks.account.GPSDK";
    public const string LinkObject = "SDKLinkUI";

    private static readonly HashSet<string> Commands = new(StringComparer.Ordinal)
    {
        "getAdPage", "showMailDialog", "jumpToFBPage", "showActivityDialog", "jumpToGP", "sendJoinGroupPageShow",
        "sendFBEvent", "sendFBValueEvent", "showToastT", "showTestToast", "requestPermission", "showDialog", "setPlayerScore",
        "setPlayerDayCharge", "setPlayerTotalPrice", "setPlayerLevel", "setPlayerDropCount",
    };

    public AccountService(SimulatedPhone phone)
        : base(phone, JavaClassName, "GPSDK")
    {
    }

    public string ChannelId { get; set; } = "2000001";

    public string Uid { get; set; } = "GP-10001";

    public string NickName { get; set; } = "player";

    public string CountryCode { get; set; } = "US";

    public int UnreadMail { get; set; }

    public bool FacebookInstalled { get; set; }

    public bool ActivityPageShown { get; set; }

    /// <summary>Remote parameters by key, as text; a key without a value answers the caller's default.</summary>
    public Dictionary<string, string> RemoteParams { get; } = new(StringComparer.Ordinal);

    /// <summary>The texts that requests answer with, by method, when their script says success.</summary>
    public Dictionary<string, string> ReplyTexts { get; } = new(StringComparer.Ordinal)
    {
        ["getCDKeyWithCallback"] = "{\"status\":1,\"data\":[\"1_8193_100\"]}",
        ["getCDKey"] = "{\"status\":1,\"data\":[\"1_8193_100\"]}",
        ["getAllMailListT"] = "[]",
        ["sendGameRequest"] = "1",
        ["shareFBWithCallback"] = "1",
        ["getDynamicChargeConfig"] = string.Empty,
        ["updateUserInfo"] = "{\"status\":1}",
        ["uploadRankScoreT"] = "{\"status\":1}",
        ["getRanksDataT"] = "[]",
    };

    /// <summary>The getter interface the game handed over at start-up.</summary>
    public JavaProxy? Getter { get; private set; }

    /// <summary>The name of the game's callback object, given at start-up.</summary>
    public string? CallbackObject { get; private set; }

    /// <summary>Sends a message to the game's callback object ("JavaCallback11").</summary>
    public void SendToGame(string method, string text) => Send(CallbackObject ?? "JavaCallback11", method, text);

    /// <summary>Sends a message to the object "SDKLinkUI".</summary>
    public void SendToLink(string method, string text) => Send(LinkObject, method, text);

    /// <summary>Calls the game's getter interface on a worker thread, as the phone's SDK may.</summary>
    public Task<string?> AskGetterOnWorkerThread(string method) =>
        Task.Run(() => Getter?.Invoke(method) as string);

    protected override object? Answer(string method, object?[] args)
    {
        switch (method)
        {
            case "exitGame":
                // The SDK closes the application itself.
                Phone.World.RequestQuit();
                return null;
            case "initAPI":
                Getter = args.Length > 2 ? args[2] as JavaProxy : null;
                CallbackObject = Text(args, 3);
                return null;
            case "getChannelId":
                return ChannelId;
            case "getUid":
                return Uid;
            case "getNickName":
                return NickName;
            case "getCountryCode":
                return CountryCode;
            case "getNeverReadMailNum":
                return UnreadMail;
            case "gethelpstr":
                return "help";
            case "getaboutstr":
                return "about";
            case "isInstallFB":
                return FacebookInstalled;
            case "getActivityPage":
                return ActivityPageShown;
            case "getRemoteStringParam":
                return RemoteParams.TryGetValue(Text(args, 0), out var s) ? s : args[1];
            case "getRemoteBooleanParam":
                return RemoteParams.TryGetValue(Text(args, 0), out var b) && bool.TryParse(b, out var bv) ? bv : args[1];
            case "getRemoteLongParam":
                return RemoteParams.TryGetValue(Text(args, 0), out var l) && long.TryParse(l, NumberStyles.Integer, CultureInfo.InvariantCulture, out var lv) ? lv : args[1];
            case "getRemoteDoubleParam":
                return RemoteParams.TryGetValue(Text(args, 0), out var d) && double.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out var dv) ? dv : args[1];
            case "getCDKey":
                Request(method, CallbackObject ?? "JavaCallback11", "onGotCDKey");
                return null;
            case "getCDKeyWithCallback":
                Request(method, Text(args, 1), "OnResult");
                return null;
            case "getAllMailListT":
            case "getDynamicChargeConfig":
                if (Text(args, 0).Length > 0)
                {
                    Request(method, Text(args, 0), "OnResult");
                }

                return null;
            case "sendGameRequest":
            case "shareFBWithCallback":
                Request(method, Text(args, 0), "OnResult");
                return null;
            case "updateUserInfo":
                Request(method, LinkObject, Text(args, 2));
                return null;
            case "uploadRankScoreT":
                Request(method, LinkObject, Text(args, 1));
                return null;
            case "getRanksDataT":
                Request(method, LinkObject, Text(args, 0));
                return null;
            default:
                return Commands.Contains(method) ? null : throw NoSuchMethod(method);
        }
    }

    private void Request(string method, string receiver, string message)
    {
        var reply = Script.Take(method);
        var text = reply.Kind is PhoneReplyKind.Failure or PhoneReplyKind.Cancel
            ? "{\"status\":0}"
            : ReplyTexts.TryGetValue(method, out var t) ? t : string.Empty;
        Reply(reply, receiver, message, text);
    }
}
