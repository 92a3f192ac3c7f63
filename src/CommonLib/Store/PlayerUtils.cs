using System.Globalization;
using Garden.CommonLib.Files;
using Garden.Engine.Core;
using Garden.Engine.Store;

namespace Garden.CommonLib.Store;

/// <summary>
/// The library's layer over the key-value store: every value is kept scrambled under a scrambled key that
/// includes the device identifier bound at first use, so stored values are not readable at a glance and do
/// not carry over to another identifier.
/// </summary>
/// <remarks>
/// The identifier is personal data: it is never written to the log, and the only plain copy kept is the
/// binding value "imei" that the keys depend on.
/// </remarks>
public static class PlayerUtils
{
    /// <summary>The plain store key of the bound device identifier.</summary>
    public const string BindingKey = "imei";

    private static string? imei;

    static PlayerUtils() => Statics.Register("CommonLib.PlayerUtils", static () => imei = null);

    /// <summary>The identifier the keys are bound to; read (or bound) on first use.</summary>
    public static string Imei => imei ??= Bind();

    public static string GetKey(string key) => MD5Code.Encode(key + Imei);

    public static void Save(string key, string? value)
    {
        Prefs.SetString(GetKey(key), string.IsNullOrEmpty(value) ? string.Empty : MD5Code.Encode(value));
        Prefs.Save();
    }

    public static void Save(string key, int value)
    {
        Prefs.SetString(GetKey(key), MD5Code.Encode(value.ToString(CultureInfo.InvariantCulture)));
        Prefs.Save();
    }

    /// <summary>Flushes the store only.</summary>
    public static void Save(string key) => Prefs.Save();

    /// <summary>The stored scrambled text, or the scrambled default when the key is absent.</summary>
    public static string _GetString(string key, string? defaultVal)
    {
        string storeKey = GetKey(key);
        return Prefs.HasKey(storeKey) ? Prefs.GetString(storeKey, string.Empty) : MD5Code.Encode(defaultVal);
    }

    public static string GetString(string key, string? defaultValue) => MD5Code.Decode(_GetString(key, defaultValue));

    /// <summary>The stored number; the default when absent, 0 when the stored text is not a number.</summary>
    public static int GetInt(string key, int defaultValue)
    {
        string text = MD5Code.Decode(_GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)));
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
    }

    // Keeps the first identifier ever seen, so a change of the system's identifier does not orphan the values.
    private static string Bind()
    {
        string bound = Prefs.GetString(BindingKey, string.Empty);
        if (bound.Length == 0)
        {
            bound = World.Current.Device.DeviceId ?? string.Empty;
            Prefs.SetString(BindingKey, bound);
            Prefs.Save();
        }

        return bound;
    }
}
