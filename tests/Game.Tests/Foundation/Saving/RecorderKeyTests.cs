/*
 * Holds the stored text of each public string constant in the two key classes to its own name or
 * to its entry in Renamed. A changed text would leave values already saved under the old one out
 * of the game's reach.
 */
using System.Reflection;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.Tests.Foundation.Saving;

public sealed class RecorderKeyTests
{
    // The stored texts that differ from their constants' names; every other key is its own name.
    private static readonly Dictionary<string, string> Renamed = new()
    {
        ["AD_BOX"] = "ADBox",
        ["NORMAL_BOX"] = "NormalBox",
        ["SUPER_BOX"] = "SuperBox",
        ["CHAPTER_BOX"] = "ChapterBox",
        ["BOSS_BOX"] = "BossBox",
        ["CHALLENGE_BOX"] = "ChallgeBox",
        ["BATCH_INDEX"] = "recordeBatchIndex",
        ["BATCH_LEVEL"] = "recordeBatchLevel",
        ["TIME_ITEM_KEY"] = "DOUBLE_ITEM_KEY",
        ["SunFlowerKey"] = "SunFlowerLevel",
        ["CURSKILLTYPE_KEY"] = "CurSkillType",
    };

    [Theory]
    [InlineData(typeof(RecorderKey))]
    [InlineData(typeof(DataRecoderKey))]
    public void KeysAreTheirNamesExceptTheRenamedOnes(Type keys)
    {
        foreach (var field in keys.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(string)))
        {
            // GetRawConstantValue throws for a field that is not a compile-time constant.
            // CHALLENGE_BOX must hold "ChallgeBox"; a name absent from Renamed must hold itself.
            Assert.Equal(Renamed.GetValueOrDefault(field.Name, field.Name), (string)field.GetRawConstantValue()!);
        }
    }
}
