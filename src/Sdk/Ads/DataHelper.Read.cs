using System.Globalization;
using System.Text.Json;
using Garden.CommonLib.Files;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Ads;

/// <summary>
/// How the module's file is read: only as a plain file of its own name (a pipe would hold the start for
/// ever, a link or a hard link is another file's), and only as the text the module writes. A file that
/// is not that text is damage: it holds the day's play counters, so it is told and kept aside rather
/// than silently replaced, which would start the daily caps again with no word.
/// </summary>
public static partial class DataHelper
{
    /// <summary>
    /// Far more than the module ever writes (its counters and one configuration text, a few kilobytes);
    /// a larger file is not one it wrote, and is neither held in memory nor written back every second.
    /// </summary>
    public const int MaxFileBytes = 1024 * 1024;

    // True once the file was found to be no file of the module's own, or one that cannot be moved
    // aside: the run then keeps its values in memory and leaves the name as it found it.
    private static bool keptInMemory;

    /// <summary>The file's members, or null when there are none to take (a first run, a file left alone or kept aside).</summary>
    private static Dictionary<string, string>? ReadFile(string path)
    {
        var kind = DataFiles.Of(path);
        switch (kind)
        {
            case DataFileKind.None:
                // A first run has no file yet.
                Log.Info("e: Could not find file '" + Path.GetFullPath(path) + "'.");
                return null;
            case DataFileKind.Folder:
                KeepAside(path, "a folder");
                return null;
            case DataFileKind.File:
                break;
            default:
                LeaveAlone(path, "is " + DataFiles.Describe(kind) + ", not a file of the module's own");
                return null;
        }

        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            if (stream.Length > MaxFileBytes)
            {
                KeepAside(path, stream.Length.ToString(CultureInfo.InvariantCulture) + " bytes, more than the module ever writes");
                return null;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeaveAlone(path, "cannot be read (" + e.Message + ")");
            return null;
        }

        var members = Members(bytes, out var why);
        if (members == null)
        {
            KeepAside(path, why);
        }

        return members;
    }

    /// <summary>
    /// The members of the text the module writes: one JSON object whose names come once each. Null, and
    /// what is wrong, for anything else (an empty file, a file cut short, other bytes).
    /// </summary>
    internal static Dictionary<string, string>? Members(ReadOnlyMemory<byte> bytes, out string why)
    {
        why = string.Empty;
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (bytes.IsEmpty)
        {
            why = "empty";
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                why = "not one JSON object";
                return null;
            }

            var members = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var value = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString()!,
                    JsonValueKind.Null => string.Empty,
                    _ => member.Value.GetRawText(),
                };
                if (!members.TryAdd(member.Name, value))
                {
                    why = "a name that comes twice";
                    return null;
                }
            }

            return members;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            why = "not JSON: " + e.Message;
            return null;
        }
    }

    private static void KeepAside(string path, string why)
    {
        if (DataFiles.MoveAside(path, out var fault) is { } aside)
        {
            Log.Error("DataHelper: the ad module's file '" + path + "' is damaged (" + why + "); kept aside as '" + aside + "', a fresh one starts");
            return;
        }

        keptInMemory = true;
        Log.Error("DataHelper: the ad module's file '" + path + "' is damaged (" + why + ") and cannot be moved aside (" + fault + "); it is left as it is and this run keeps the module's values in memory");
    }

    private static void LeaveAlone(string path, string what)
    {
        keptInMemory = true;
        Log.Warning("DataHelper: the ad module's file '" + path + "' " + what + "; it is left as it is and this run keeps the module's values in memory");
    }
}
