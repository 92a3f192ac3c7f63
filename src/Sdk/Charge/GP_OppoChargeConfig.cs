/*
 * Keeps OPPO charge lists per country and finds an item by country code and charge id. Awake fills
 * the code-to-group map that lookups depend on, and in the editor also runs the consistency
 * checks. The checks and the export walk the groups in the fixed order of Groups. validToGP
 * compares every group with the main list in PXRPayConfig, while validCharges compares
 * neighbouring groups with each other.
 */
using System.Text.Json.Nodes;
using Garden.Engine.Core;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Charge;

/// <summary>The OPPO store's charge lists, one per country group; an unknown country uses the TW group.</summary>
public sealed class GP_OppoChargeConfig : Behaviour
{
    private static GP_OppoChargeConfig? _instance;

    /// <summary>
    /// Filled in Awake with the same group objects the fields hold, so a change to a group's items
    /// shows through both. Keys are compared by exact case.
    /// </summary>
    public Dictionary<string, GPChargeConfigGroup> maps = new(StringComparer.Ordinal);
    public GPChargeConfigGroup mGoupIN = new("印度", "IN");
    public GPChargeConfigGroup mGoupID = new("印度尼西亚", "ID");
    public GPChargeConfigGroup mGoupTW = new("台湾", "TW");
    public GPChargeConfigGroup mGoupVN = new("越南", "VN");
    public GPChargeConfigGroup mGoupTH = new("泰国", "TH");
    public GPChargeConfigGroup mGoupPH = new("菲律宾", "PH");
    public GPChargeConfigGroup mGoupMY = new("马来西亚", "MY");

    static GP_OppoChargeConfig() => Statics.Register("GP_OppoChargeConfig", static () => _instance = null);

    public static GP_OppoChargeConfig? Instance => _instance ??= World.Current.FindObjectOfType<GP_OppoChargeConfig>();

    /// <summary>
    /// The order matters: validCharges compares each group with the one before it, and the export
    /// writes them in this sequence.
    /// </summary>
    private GPChargeConfigGroup[] Groups => [mGoupIN, mGoupID, mGoupTW, mGoupVN, mGoupTH, mGoupPH, mGoupMY];

    public static GP_ChargeItem? findByChargeIndex(string code, int index)
    {
        var config = Instance;
        if (config == null)
        {
            return null;
        }

        // Before Awake has filled the map, every code ends up at the TW group. The fallback is for
        // the country only: an id missing from a known country's group gives null, without a
        // second look in TW.
        var group = config.maps.TryGetValue(code, out var g) ? g : config.mGoupTW;
        return group.Find(index);
    }

    /// <summary>
    /// The map's keys are upper case and matched exactly, so the code is raised first: "in" is
    /// found as "IN".
    /// </summary>
    public static bool isValidCountry(string code) => Instance is { } config && config.maps.ContainsKey(code.ToUpperInvariant());

    public void validCharges()
    {
        var groups = Groups;
        ChargeConfigChecks.CheckGroup(groups[0]);
        for (var i = 1; i < groups.Length; i++)
        {
            if (ChargeConfigChecks.CheckGroup(groups[i]))
            {
                // The reference is the preceding group, not a common master list. If IN has ids 1
                // and 2, ID has 1, and TW has 1 and 2, then ID is reported as lacking 2 and TW as
                // having an extra 2.
                var before = groups[i - 1].items.Where(static x => x != null).Select(static x => x.chargeIndex).ToList();
                ChargeConfigChecks.CompareIds(groups[i], before, " 缺少计费点ID> ", " 的配置");
            }
        }
    }

    public void validToGP()
    {
        var pay = World.FindObjectOfType<PXRPayConfig>();
        if (pay == null)
        {
            Log.Error("请保持和PXRPayConfig在同一个场景中");
            return;
        }

        if (pay.GPPayItems.Count == 0)
        {
            Log.Error("PXRPayConfig上没有检测到计费配置");
            return;
        }

        // Here the main list is the reference for all groups, and an empty group is not skipped:
        // each main id is then logged as missing from it.
        var ids = pay.GPPayItems.Where(static p => p != null).Select(static p => p.chargeId).ToList();
        foreach (var group in Groups)
        {
            ChargeConfigChecks.CompareIds(group, ids, " 缺少计费点ID： ", string.Empty);
        }
    }

    public void saveToLocal()
    {
        var path = ChargeConfigFiles.PathOf("oppo_charge.json");
        if (path == null)
        {
            return;
        }

        var array = new JsonArray();
        foreach (var group in Groups)
        {
            var items = new JsonArray();
            foreach (var item in group.items.Where(static x => x != null))
            {
                items.Add(new JsonObject
                {
                    ["chargeIndex"] = item.chargeIndex,
                    ["chargeAmount"] = item.chargeAmount,
                    ["chargeName"] = item.chargeName,
                    ["chargeDesc"] = item.chargeDesc,
                });
            }

            // A group without items is still written, with an empty array.
            array.Add(new JsonObject { ["desc"] = group.desc, ["items"] = items });
        }

        ChargeConfigFiles.Write(path, array.ToJsonString());
        Log.Info(path);
    }

    protected override void Awake()
    {
        // Keeps the whole root object across scene loads, so the cached instance and its map stay
        // usable.
        World.DontDestroyOnLoad(SceneObject.Transform.Root.SceneObject);
        _instance = this;
        foreach (var group in Groups)
        {
            maps[group.code] = group;
        }

        if (World.Device.IsEditor)
        {
            validCharges();
        }
    }

}
