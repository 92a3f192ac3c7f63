/*
 * Saves the main charge list and store choice as JSON in a file named after the tag, and reads
 * them back. Both directions get their path from ExportPath, which refuses an empty tag or an
 * unusable file name, and both must use the same keys and value forms. Loading builds a complete
 * new list before replacing the current one, so a file that cannot be read or parsed leaves the
 * configuration as it was.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Garden.Sdk.Control;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Charge;

/// <summary>The editor's export and import of the main charge list.</summary>
public sealed partial class PXRPayConfig
{
    public void writeToLocal()
    {
        var path = ExportPath();
        if (path == null)
        {
            return;
        }

        var items = new JsonArray();
        foreach (var p in GPPayItems.Where(static p => p != null))
        {
            // The flag is stored as 1 or 0 because loadFromConfig reads it as a whole number and
            // takes only 1 as true.
            items.Add(new JsonObject
            {
                ["chargeId"] = p.chargeId,
                ["isMonthly"] = p.isMonthly ? 1 : 0,
                ["displayName"] = p.displayName,
                ["gpName"] = p.gpName,
                ["gpPrice"] = p.gpPrice,
                ["miName"] = p.miName,
                ["miPrice"] = p.miPrice,
                ["iosName"] = p.iosName,
                ["iosPrice"] = p.iosPrice,
            });
        }

        var root = new JsonObject { ["payType"] = mChargeType.ToString(), ["items"] = items };
        ChargeConfigFiles.Write(path, root.ToJsonString());
    }

    public void loadFromConfig()
    {
        var path = ExportPath();
        if (path == null)
        {
            return;
        }

        JsonObject? root = null;
        try
        {
            // A missing file and a text that is not a JSON object both give null and end in the
            // load error below. A read error logs its own message first and then reaches the same
            // exit.
            root = File.Exists(path) ? SdkJson.ParseObject(File.ReadAllText(path)) : null;
        }
        catch (IOException e)
        {
            Log.Error("loadFromConfig: " + e.Message);
        }

        if (root == null)
        {
            Log.Error("加载失败[" + path + "]");
            return;
        }

        // TryParse also accepts numeric text, so "42" would parse to a value without a name;
        // IsDefined rejects it. With an unknown or absent store the current one stays, and the
        // items are still loaded.
        if (Enum.TryParse<EnumChargeType>(SdkJson.Text(root, "payType"), out var type) && Enum.IsDefined(type))
        {
            mChargeType = type;
        }

        // Entries that are not objects are skipped. If "items" is absent or not an array, the list
        // stays empty and replaces the current one.
        var list = new List<PayItem>();
        if (root["items"] is JsonArray array)
        {
            foreach (var node in array)
            {
                if (node is JsonObject o)
                {
                    list.Add(new PayItem
                    {
                        chargeId = SdkJson.Int(o, "chargeId"),
                        isMonthly = SdkJson.Int(o, "isMonthly") == 1,
                        displayName = SdkJson.Text(o, "displayName"),
                        gpName = SdkJson.Text(o, "gpName"),
                        gpPrice = Float(o, "gpPrice"),
                        miName = SdkJson.Text(o, "miName"),
                        miPrice = Float(o, "miPrice"),
                        iosName = SdkJson.Text(o, "iosName"),
                        iosPrice = Float(o, "iosPrice"),
                    });
                }
            }
        }

        GPPayItems = list;
    }

    /// <summary>
    /// Parses with the invariant culture, so "4.5" reads the same on a machine that uses decimal
    /// commas; an absent or unreadable price becomes 0.
    /// </summary>
    private static float Float(JsonObject o, string key) =>
        float.TryParse(SdkJson.TextOrNull(o, key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    private string? ExportPath()
    {
        if (string.IsNullOrEmpty(tag))
        {
            Log.Error("请先设置TAG");
            return null;
        }

        // Tag "demo" gives pxrpayconfig_demo.json. A tag with a slash makes PathOf log an error
        // and return null, which both callers take as the signal to stop.
        var path = ChargeConfigFiles.PathOf("pxrpayconfig_" + tag + ".json");
        if (path != null)
        {
            Log.Info(path);
        }

        return path;
    }
}
