namespace Garden.Game.Ui.Tutorial;

/// <summary>The text keys and finishing step of every guide the controller runs.</summary>
public static class GuideTable
{
    /// <summary>Guide, its text keys in step order, and the step at which it is stored as finished (0: at its end).</summary>
    public static readonly IReadOnlyList<(GuideIndex Guide, string[] Texts, int FinishedIndex)> Rows =
    [
        (GuideIndex.FirstBuy, Keys("guide_1_", 1, 8), 0),
        (GuideIndex.SecondBuy, Keys("guide_2_", 1, 8), 0),
        (GuideIndex.ThirdBuy, Keys("guide_3_", 1, 2), 0),

        // The keys numbered 6 and 7 of this guide were dropped from the script.
        (GuideIndex.TowerUpStar, [.. Keys("guide_4_", 1, 5), .. Keys("guide_4_", 8, 17)], 7),
        (GuideIndex.Trash, Keys("guide_5_", 1, 1), 1),
        (GuideIndex.Skill, Keys("guide_6_", 1, 1), 1),

        // Never stored part-way: past the last step only.
        (GuideIndex.Technology, Keys("guide_7_", 1, 6), 999),
        (GuideIndex.FuBen, Keys("guide_8_", 1, 4), 0),
        (GuideIndex.Task, Keys("guide_9_", 1, 3), 0),
        (GuideIndex.Store, Keys("guide_10_", 1, 7), 2),
        (GuideIndex.ToolCardUp, Keys("guide_11_", 1, 7), 5),
        (GuideIndex.ToolCardUp1, Keys("guide_11_", 8, 9), 0),
        (GuideIndex.DoubleAttack, Keys("guide_12_", 1, 2), 0),
        (GuideIndex.Seed, [.. Keys("guide_13_", 1, 4), .. Keys("guide_13_", 8, 10)], 0),

        // The first step shows no text of its own; "null" is only read by the hub page's hint.
        (GuideIndex.StartGame, ["null", .. Keys("guide_14_", 1, 6)], 0),
        (GuideIndex.NiuDan, Keys("guide_15_", 1, 5), 0),
        (GuideIndex.XiangRiKui, ["guide_16_1"], 0),
        (GuideIndex.DunPai, ["guide_16_2", "guide_16_3"], 0),
        (GuideIndex.QieZi, Keys("guide_17_", 2, 5), 0),
    ];

    private static string[] Keys(string prefix, int from, int to)
    {
        var keys = new string[to - from + 1];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = prefix + (from + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return keys;
    }
}
