using System.Text.Json.Nodes;
using Garden.Device.Phone;
using Garden.Engine.Bridge;

namespace Garden.Device.Ads;

/// <summary>
/// The phone's ad SDK. It serves the configuration (by default its built-in one), loads and shows units
/// as scripted per unit id, and reports each outcome to the event object the game named, with the
/// unit's "revert" object handed back unchanged.
/// </summary>
public sealed partial class AdSdkService : PhoneService
{
    public const string JavaClassName = "com.games.gp.sdks.AdAPIV2";
    public const string DefaultConfigResource = "Garden.Device.AdDefaultConfig.json";

    private static readonly Lazy<string> BuiltIn = new(ReadBuiltIn);

    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);

    public AdSdkService(SimulatedPhone phone)
        : base(phone, JavaClassName, "AdAPIV2")
    {
        ConfigText = BuiltIn.Value;
        DefaultConfig = BuiltIn.Value;
    }

    /// <summary>The configuration built into the SDK, as shipped.</summary>
    public static string BuiltInConfig => BuiltIn.Value;

    /// <summary>What the endpoint answers; <see cref="ConfigText"/> for <see cref="AdConfigAnswer.Text"/>.</summary>
    public AdConfigAnswer ConfigAnswer { get; set; } = AdConfigAnswer.Text;

    public string ConfigText { get; set; }

    /// <summary>Real-time delay of the endpoint's answer.</summary>
    public TimeSpan ConfigDelay { get; set; }

    /// <summary>What "getDefaultAdConfig" gives; empty for an SDK without one.</summary>
    public string DefaultConfig { get; set; }

    /// <summary>Channels this build can serve; null serves every channel.</summary>
    public HashSet<string>? ServedChannels { get; set; }

    public bool IsVip { get; set; }

    public int BannerHeight { get; set; } = 150;

    public bool BannerShown { get; private set; }

    /// <summary>
    /// The shortest and longest time a full-screen ad's video plays, in real time, between its start
    /// and its end events: each show draws a length between the two, as real videos run 15 to 30 s.
    /// The game stays frozen under it, as on a phone. Zero for both ends every show at once.
    /// </summary>
    public TimeSpan VideoShortest { get; set; } = TimeSpan.FromSeconds(15);

    /// <inheritdoc cref="VideoShortest"/>
    public TimeSpan VideoLongest { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The message of the last show's play event ("success", "skipped", "play error", "not loaded"),
    /// or null before any show ended: what the phone would tell of a video that was not watched.
    /// </summary>
    public string? LastPlayMessage { get; private set; }

    /// <summary>The load answers per unit id.</summary>
    public AdScript Loads { get; } = new();

    /// <summary>The show answers per unit id.</summary>
    public AdScript Plays { get; } = new();

    /// <summary>The object events go to, as the game set it.</summary>
    public string? EventObject { get; private set; }

    /// <summary>Units loaded and not yet used up by a show.</summary>
    public IReadOnlyCollection<string> LoadedUnits => loaded;

    protected override object? Answer(string method, object?[] args)
    {
        switch (method)
        {
            case "hasAdType":
                return ServedChannels == null || ServedChannels.Contains(Text(args, 0));
            case "getAdConfig":
                AnswerConfig(Text(args, 0), Text(args, 1));
                return null;
            case "getDefaultAdConfig":
                return DefaultConfig;
            case "setEventObjName":
                EventObject = Text(args, 0);
                return null;
            case "LoadAd":
                Load(Text(args, 1));
                return null;
            case "ShowAd":
                Show(Text(args, 1));
                return null;
            case "checkIsVIP":
                return IsVip;
            case "getBannerHeight":
                return BannerHeight;
            case "isBannerShown":
                return BannerShown;
            case "hideBanner":
                BannerShown = false;
                return null;
            case "CloseFloatIcon" or "log" or "sendQVLog" or "sendFirebaseLog" or "sendFacebookLog":
                return null;
            default:
                throw NoSuchMethod(method);
        }
    }

    private void AnswerConfig(string receiver, string method)
    {
        if (ConfigAnswer == AdConfigAnswer.Never)
        {
            return;
        }

        var text = ConfigAnswer == AdConfigAnswer.Text ? ConfigText : string.Empty;
        Later(ConfigDelay, () => Send(receiver, method, text));
    }

    private static string ReadBuiltIn()
    {
        using var stream = typeof(AdSdkService).Assembly.GetManifestResourceStream(DefaultConfigResource)
            ?? throw new InvalidOperationException("the ad SDK's built-in configuration is missing from the build");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static JsonNode? ParseOrThrow(string text)
    {
        try
        {
            return JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
            throw new JavaException("org.json.JSONException: not a unit description");
        }
    }
}
