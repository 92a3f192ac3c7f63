using System.Globalization;
using Garden.Device.Phone;

namespace Garden.Device.Ads;

/// <summary>
/// The ad SDK's settings as one text, for the command line: comma-separated key=value pairs.
/// <list type="bullet">
/// <item>adconfig: builtin (the SDK's own, the default), none (the endpoint answers empty), empty (a usable
/// configuration with no pools), fail (status 0), never (no answer), or late:MS (the built-in one after MS);</item>
/// <item>addefault: builtin or none, the SDK's built-in configuration;</item>
/// <item>adload, adplay: the answer for every unit; adload.UNIT, adplay.UNIT: for one unit id. An answer is
/// success, skip, error, never, twice (success with every event twice), late:MS (success after MS), or
/// OUTCOME@MS (that outcome after MS);</item>
/// <item>advideo: how long a full-screen ad's video plays, MS or MIN-MAX milliseconds (15000-30000 by default;
/// 0 ends every show at once);</item>
/// <item>advip: true or false; adchannels: the channels served, separated by ';' (all when absent).</item>
/// </list>
/// For example "adplay=never,adload.video-high=error,adconfig=late:2000".
/// </summary>
public static class AdSdkSettings
{
    public const string EmptyConfig = "{\"status\":1,\"coverParam\":[],\"data\":[]}";
    public const string FailedConfig = "{\"status\":0}";

    /// <summary>The keys, as a line that lists them names them.</summary>
    public static readonly string[] Keys = ["adconfig", "addefault", "adload", "adplay", "adload.UNIT", "adplay.UNIT", "advideo", "advip", "adchannels"];

    /// <summary>Whether the key is one of these settings (so a combined settings text can route it here).</summary>
    public static bool Handles(string key) => key.StartsWith("ad", StringComparison.Ordinal);

    /// <summary>
    /// One settings text for the whole phone: the ad keys go to the ad SDK, every other pair to
    /// <see cref="PhoneSettings.Apply"/>. For example "pay=fail,adplay=skip".
    /// </summary>
    public static void ApplyToPhone(SimulatedPhone phone, string settings)
    {
        var others = new List<string>();
        var given = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in settings.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var key = part.Split('=', 2)[0];

            // A key given twice would leave one answer unsaid: whichever came last would win.
            if (given.TryGetValue(key, out var first))
            {
                throw new FormatException($"setting '{key}' is given twice ('{first}', '{part}'); give each key once");
            }

            given.Add(key, part);
            if (!Handles(key) && !PhoneSettings.Keys.Contains(key))
            {
                throw new FormatException($"phone setting '{key}' is unknown ({string.Join(", ", PhoneSettings.Keys)}, {string.Join(", ", Keys)})");
            }

            if (Handles(key))
            {
                Apply(phone.Ads, part);
            }
            else
            {
                others.Add(part);
            }
        }

        PhoneSettings.Apply(phone, string.Join(',', others));
    }

    /// <summary>Applies the settings; a bad text throws <see cref="FormatException"/> naming the part.</summary>
    public static void Apply(AdSdkService ads, string settings)
    {
        foreach (var part in settings.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pair = part.Split('=', 2);
            if (pair.Length != 2)
            {
                throw new FormatException($"ad setting '{part}' is not key=value");
            }

            Apply(ads, pair[0], pair[1], part);
        }
    }

    private static void Apply(AdSdkService ads, string key, string value, string part)
    {
        if (key is "adload." or "adplay.")
        {
            throw new FormatException($"ad setting '{part}': the unit id after '{key}' is empty");
        }

        if (key.StartsWith("adload.", StringComparison.Ordinal))
        {
            ads.Loads.Always(key["adload.".Length..], Answer(value, part));
            return;
        }

        if (key.StartsWith("adplay.", StringComparison.Ordinal))
        {
            ads.Plays.Always(key["adplay.".Length..], Answer(value, part));
            return;
        }

        switch (key)
        {
            case "adconfig":
                Config(ads, value, part);
                break;
            case "addefault":
                ads.DefaultConfig = value switch
                {
                    "builtin" => AdSdkService.BuiltInConfig,
                    "none" => string.Empty,
                    _ => throw new FormatException($"ad setting '{part}': builtin or none"),
                };
                break;
            case "adload":
                ads.Loads.Default = Answer(value, part);
                break;
            case "adplay":
                ads.Plays.Default = Answer(value, part);
                break;
            case "advideo":
                Video(ads, value, part);
                break;
            case "advip":
                ads.IsVip = value switch
                {
                    "true" => true,
                    "false" => false,
                    _ => throw new FormatException($"ad setting '{part}': true or false"),
                };
                break;
            case "adchannels":
                ads.ServedChannels = new HashSet<string>(value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
                break;
            default:
                throw new FormatException($"ad setting '{key}' is unknown ({string.Join(", ", Keys)})");
        }
    }

    private static void Video(AdSdkService ads, string value, string part)
    {
        var dash = value.IndexOf('-', StringComparison.Ordinal);
        var shortest = Milliseconds(dash < 0 ? value : value[..dash], part);
        var longest = dash < 0 ? shortest : Milliseconds(value[(dash + 1)..], part);
        if (longest < shortest)
        {
            throw new FormatException($"ad setting '{part}': MIN-MAX wants MIN at most MAX");
        }

        ads.VideoShortest = TimeSpan.FromMilliseconds(shortest);
        ads.VideoLongest = TimeSpan.FromMilliseconds(longest);
    }

    private static void Config(AdSdkService ads, string value, string part)
    {
        ads.ConfigAnswer = AdConfigAnswer.Text;
        ads.ConfigDelay = TimeSpan.Zero;
        if (value.StartsWith("late:", StringComparison.Ordinal))
        {
            ads.ConfigText = AdSdkService.BuiltInConfig;
            ads.ConfigDelay = TimeSpan.FromMilliseconds(Milliseconds(value[5..], part));
            return;
        }

        switch (value)
        {
            case "builtin":
                ads.ConfigText = AdSdkService.BuiltInConfig;
                break;
            case "none":
                ads.ConfigAnswer = AdConfigAnswer.None;
                break;
            case "empty":
                ads.ConfigText = EmptyConfig;
                break;
            case "fail":
                ads.ConfigText = FailedConfig;
                break;
            case "never":
                ads.ConfigAnswer = AdConfigAnswer.Never;
                break;
            default:
                throw new FormatException($"ad setting '{part}': builtin, none, empty, fail, never or late:MS");
        }
    }

    private static AdAnswer Answer(string value, string part)
    {
        if (value.StartsWith("late:", StringComparison.Ordinal))
        {
            return AdAnswer.Success.After(TimeSpan.FromMilliseconds(Milliseconds(value[5..], part)));
        }

        var at = value.IndexOf('@', StringComparison.Ordinal);
        var word = at < 0 ? value : value[..at];
        var answer = word switch
        {
            "success" => AdAnswer.Success,
            "skip" => AdAnswer.Skip,
            "error" => AdAnswer.Error,
            "never" => AdAnswer.Never,
            "twice" => AdAnswer.Success.Repeated(),
            _ => throw new FormatException($"ad setting '{part}': success, skip, error, never, twice, late:MS or OUTCOME@MS"),
        };
        return at < 0 ? answer : answer.After(TimeSpan.FromMilliseconds(Milliseconds(value[(at + 1)..], part)));
    }

    private static int Milliseconds(string text, string part) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms) && ms >= 0
            ? ms
            : throw new FormatException($"ad setting '{part}': the delay must be whole milliseconds");
}
