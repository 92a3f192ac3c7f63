/*
 * Validates charge lists and reports what it finds as log lines; the lists themselves are not
 * changed. CheckGroup looks at one group on its own, CompareIds holds a group's ids against a
 * reference list in both directions. GP_OppoChargeConfig runs them over its country groups and
 * uses CheckGroup's result to skip the comparison for a group without items.
 */
using System.Globalization;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Charge;

/// <summary>The editor's checks of charge lists; every finding goes to the error log.</summary>
public static class ChargeConfigChecks
{
    /// <summary>Checks one group; false when it has no items (and was skipped).</summary>
    public static bool CheckGroup(GPChargeConfigGroup group)
    {
        if (group.items.Count == 0)
        {
            Log.Error(group.desc + " 还没有配置计费点信息");
            return false;
        }

        var seen = new HashSet<int>();
        // Counts from 1 because n goes into the messages; null entries are skipped but still use
        // up a position.
        for (var n = 1; n <= group.items.Count; n++)
        {
            var item = group.items[n - 1];
            if (item == null)
            {
                continue;
            }

            var place = group.desc + " 第 " + n.ToString(CultureInfo.InvariantCulture);
            if (item.chargeIndex <= 0)
            {
                Log.Error(place + " 个计费配置的计费点ID不正确");
            }
            else if (seen.Contains(item.chargeIndex))
            {
                Log.Error(place + " 个计费配置的计费点ID和之前的存在重复");
            }

            // Ids of zero or below are added too, but the first branch catches them before the
            // duplicate test. With ids 5, 0, 5 the second is reported as incorrect and the third
            // as a duplicate.
            seen.Add(item.chargeIndex);
            // Zero and negative prices stop here, so the remainder test sees positive ones: 300
            // passes, 250 leaves 50 and is reported.
            if (item.chargeAmount <= 0)
            {
                Log.Error(place + " 个计费配置的计费价格不正确");
            }
            else if (item.chargeAmount % 100 != 0)
            {
                Log.Error(place + " 个计费配置的计费价格不正确, 必须是100的正数倍");
            }

            if (string.IsNullOrEmpty(item.chargeName))
            {
                Log.Error(place + " 个计费配置的计费点名称为空字符串, 该字符串支付界面会进行展示");
            }

            if (string.IsNullOrEmpty(item.chargeDesc))
            {
                Log.Error(place + " 个计费配置的计费点描述不正确, 该字符串支付界面会进行展示");
            }
        }

        // True says only that the group had entries; findings logged above do not change it.
        return true;
    }

    /// <summary>Reports the ids of <paramref name="reference"/> missing from <paramref name="group"/> and the extra ones.</summary>
    public static void CompareIds(GPChargeConfigGroup group, IReadOnlyCollection<int> reference, string missingText, string missingTail)
    {
        // Repeated ids are kept, so an extra id that occurs twice in the group is reported twice.
        // Group 1, 2, 4 against reference 1, 2, 3 logs 3 as missing and 4 as extra.
        var ids = group.items.Where(static i => i != null).Select(static i => i.chargeIndex).ToList();
        foreach (var id in reference.Where(r => !ids.Contains(r)))
        {
            Log.Error(group.desc + missingText + id.ToString(CultureInfo.InvariantCulture) + missingTail);
        }

        foreach (var id in ids.Where(i => !reference.Contains(i)))
        {
            Log.Error(group.desc + " 多出计费点ID> " + id.ToString(CultureInfo.InvariantCulture) + " 的配置");
        }
    }
}
