using System.Globalization;

namespace Garden.Device.Phone;

/// <summary>
/// Phone settings as one text, for the command line: comma-separated key=value pairs.
/// <list type="bullet">
/// <item>pay, upgrade, giftcode: success, fail, cancel, other, never, twice, or late:MILLISECONDS, for every
/// purchase, subscription upgrade or gift code;</item>
/// <item>channel, uid, country: the account service's answers.</item>
/// </list>
/// For example "pay=late:1500,country=DE".
/// </summary>
public static class PhoneSettings
{
    /// <summary>The keys, as a line that lists them names them.</summary>
    public static readonly string[] Keys = ["pay", "upgrade", "giftcode", "channel", "uid", "country"];

    /// <summary>Applies the settings; a bad text throws <see cref="FormatException"/> naming the part.</summary>
    public static void Apply(SimulatedPhone phone, string settings)
    {
        foreach (var part in settings.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pair = part.Split('=', 2);
            if (pair.Length != 2)
            {
                throw new FormatException($"phone setting '{part}' is not key=value");
            }

            var (key, value) = (pair[0], pair[1]);
            switch (key)
            {
                case "pay":
                    phone.Pay.Script.Always("Buy", Reply(value, part));
                    break;
                case "upgrade":
                    phone.Pay.Script.Always("upgradeMonthCharge", Reply(value, part));
                    break;
                case "giftcode":
                    phone.Account.Script.Always("getCDKeyWithCallback", Reply(value, part));
                    break;
                case "channel":
                    phone.Account.ChannelId = value;
                    break;
                case "uid":
                    phone.Account.Uid = value;
                    break;
                case "country":
                    phone.Account.CountryCode = value;
                    break;
                default:
                    throw new FormatException($"phone setting '{key}' is unknown ({string.Join(", ", Keys)})");
            }
        }
    }

    private static PhoneReply Reply(string value, string part)
    {
        if (value.StartsWith("late:", StringComparison.Ordinal)
            && int.TryParse(value.AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms) && ms >= 0)
        {
            return PhoneReply.Success.After(TimeSpan.FromMilliseconds(ms));
        }

        return value switch
        {
            "success" => PhoneReply.Success,
            "fail" => PhoneReply.Failure,
            "cancel" => PhoneReply.Cancel,
            "other" => PhoneReply.OtherProduct,
            "never" => PhoneReply.Never,
            "twice" => PhoneReply.Success.Repeated(),
            _ => throw new FormatException($"phone setting '{part}': the answer must be success, fail, cancel, other, never, twice or late:MS"),
        };
    }
}
