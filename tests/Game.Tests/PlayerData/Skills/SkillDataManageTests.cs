/*
 * Exercises the three skills on a small table of its own: energy, casts that raise the level,
 * unlocking and what is saved. Energy fills up to the need of a cast and is spent by casting, and
 * casts count towards the next level. Level, cast count, charges and the chosen skill are stored,
 * while energy lives only in memory. The table must be in place before the skill manager is first
 * used, both at the start and after a restart.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Technologies;

namespace Garden.Game.Tests.PlayerData.Skills;

[Collection("World")]
public sealed class SkillDataManageTests : IDisposable
{
    /// <summary>
    /// The comma lists are indexed by level. For 12289 level 1 reads 0.15 from hurtBossArr and
    /// needs 5 casts from upPoint; level 2 reads 0.2 and 8, and is the last.
    /// </summary>
    private const string SkillTable = """
        <SkillDatas>
          <SkillData id="12288" hurtBossArr="0,0.1,0.2" upPoint="3,5,8" limitedCondition="Levels" limitedLevel="31" energyPowerArr="100" sunshineconsumption="50" cooldown="60" skillNameKey="SkillName1" />
          <SkillData id="12289" hurtBossArr="0,0.15,0.2" upPoint="3,5,8" limitedCondition="ADS" limitedLevel="15" energyPowerArr="120" sunshineconsumption="80" cooldown="90" unlockType="1" skillNameKey="SkillName2" />
          <SkillData id="12290" hurtBossArr="0,0.05,0.08" upPoint="3,5,8" limitedCondition="Levels" limitedLevel="56" energyPowerArr="150" sunshineconsumption="100" cooldown="120" skillNameKey="SkillName3" />
        </SkillDatas>
        """;

    private World world = new();

    /// <summary>
    /// Runs before any test body, so the manager loads this table and not the shipped one.
    /// </summary>
    public SkillDataManageTests() => UseTables();

    public void Dispose() => world.Dispose();

    private static SkillDataManage Skills => SkillDataManage.Instance;

    [Fact]
    public void AFreshInstallSelectsTheLightningSkillWithEverySkillAtLevelOneAndNoCharges()
    {
        Assert.Equal((SkillType.Lighting, 12288), (Skills.CurSkillType, Skills.CurSkillData!.id));
        Assert.All(Skills.datas, s => Assert.Equal((1, 0, 0, 0), (s.Level, s.CurReleaseNum, s.saveData.Count, s.PowerPoint)));
        Assert.Equal(0.1f, Skills.SkillHurtValue);
        // The argument 1 is a position counted from 0, so these values come from the second row,
        // 12289.
        Assert.Equal(("ADS", 15, 80, 90f, "SkillName2", 1), (Skills.LimitedCondition(1), Skills.LimitedLevel(1), Skills.NeedSun(1), Skills.SkillCold(1), Skills.SkillKEYname(1), Skills.SkillUnlockType(1)));
    }

    [Theory]
    [InlineData(0f, 90, 90, false)]
    [InlineData(0f, 130, 100, true)]
    [InlineData(0.25f, 90, 75, true)]
    [InlineData(0.25f, 70, 70, false)]
    public void EnergyStopsAtWhatACastNeedsAfterTheTechnologyReduction(float reduction, int added, int stored, bool castable)
    {
        if (reduction > 0)
        {
            // The technology cuts the need by a quarter, from 100 to 75. Both tables must be set
            // before the technology manager loads, and the card then goes into slot 3, whose type
            // matches its own.
            world.Resources.SetText("DataConfig/TechnologyDatas", $"""<TechnologyDatas><TechnologyData id="16" type="SkillChargeReduce" classify="Assist" level="1" value="{reduction.ToString(System.Globalization.CultureInfo.InvariantCulture)}" maxlevel="1" /></TechnologyDatas>""");
            world.Resources.SetText("DataConfig/TechnologySlotConfig", """<TechnologySlotConfigs><TechnologySlotConfig id="3" slotType="Assist" limitedLevel="1" /></TechnologySlotConfigs>""");
            TechnologyDataManage.Instance.technologyDatas[0].SlotIn(3);
        }

        var refreshed = 0;
        Skills.RegsiterRefresh(() => refreshed++);

        Skills.AddPower(added);

        // Surplus energy is lost: 130 is stored as 100, and 90 as 75 once the need is reduced. A
        // cast is possible only when the need is met exactly, and one addition refreshes listeners
        // once.
        Assert.Equal((stored, castable, 1), (Skills.CurSkillData!.PowerPoint, Skills.CurSkillData.IsCanRelese, refreshed));
        Assert.Equal(reduction > 0 ? 75 : 100, Skills.CurSkillData.TargetPower);
    }

    [Theory]
    [InlineData(4, 1, 4)]
    [InlineData(5, 2, 0)]
    [InlineData(6, 2, 1)]
    [InlineData(30, 2, 8)] // at the top level the count stops at its need
    public void CastsRaiseTheSkillLevelAndAreSaved(int casts, int level, int released)
    {
        var skill = Skills.GetData(SkillType.Fire)!;
        var refreshed = 0;
        Skills.RegsiterRefresh(() => refreshed++);

        for (var i = 0; i < casts; i++)
        {
            // 500 is far above the 120 this skill needs, so each round starts with a full charge
            // whatever is left over.
            skill.AddPowerPoint(500);
            skill.DoRelease();
        }

        // The fifth cast lifts level 1 to 2 and restarts the count, so six casts leave 1. At level
        // 2 the count stops at 8, however many casts follow. Each add-and-cast round refreshes
        // listeners once.
        Assert.Equal((level, released, 0, casts), (skill.Level, skill.CurReleaseNum, skill.PowerPoint, refreshed));
        var saved = PlayerSaveTool.LoadData<SkillSaveData>(RecorderKey.SKILL_DATA_KEY, 12289);
        Assert.Equal((level, released), (saved.level, saved.releaseNum));
        Assert.Equal(level == 2 ? 0.2f : 0.15f, skill.CurHurtBossValue);
    }

    [Fact]
    public void ChargesAndTheChosenSkillSurviveARestartButEnergyDoesNot()
    {
        Skills.GetData(12290)!.GetReward(2);
        Skills.SetSkill(SkillType.Freeze);
        Skills.AddPower(40);

        world = world.Restart();
        // The restarted world needs the table again before the skills are read, or the comparison
        // would run against other data.
        UseTables();

        Assert.Equal((SkillType.Freeze, 12290, 0), (Skills.CurSkillType, Skills.CurSkillData!.id, Skills.CurSkillData.PowerPoint));
        Assert.Equal(2, Skills.GetCount(12290));
        Assert.Equal(0, Skills.GetCount(12288));
    }

    [Fact]
    public void AnUnreadableSkillRecordReadsAsANewOneAndAnUnknownChoiceSelectsNothing()
    {
        // The text is not a valid record, so the skill starts at level 1 and does not take over
        // the 3. The log names the key.
        Prefs.SetString(RecorderKey.SKILL_DATA_KEY + "12289", "level=3");
        Prefs.SetInt(DataRecoderKey.PLayerSKillType, 12345);

        Assert.Equal(1, Skills.GetData(12289)!.Level);
        Assert.Null(Skills.CurSkillData);
        // With no skill selected the damage value falls back to 0, so reading it does not depend
        // on a selection.
        Assert.Equal(0f, Skills.SkillHurtValue);
        Assert.True(world.Log.Contains("SKILL_DATA_KEY12289"));
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(31, true)]
    public void TheFirstUnlockedSkillShowsAsNewUntilSeen(int passed, bool unlocked)
    {
        // Skill 12288 opens at 31, so 30 and 31 are the two sides of its limit.
        Prefs.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, passed);

        Assert.Equal(unlocked, Skills.GetData(12288)!.IsUnlock);
        Assert.True(Skills.GetUnLockNewSkill()); // the chili skill opens at 15
        Skills.SetUnLockNewSkill();
        Assert.False(Skills.GetUnLockNewSkill());
        // Only an unlocked skill is marked as seen. A locked one keeps 0, which lets it show as
        // new when it opens later.
        Assert.Equal(unlocked ? 1 : 0, Prefs.GetInt(DataRecoderKey.CURSKILLTYPE_KEY + "12288"));
    }

    private void UseTables() => world.Resources.SetText("DataConfig/SkillData", SkillTable);
}
