/*
 * Checks how slots save and restore their plants, and which state and markers a slot then shows. A
 * slot's value lies under "Platform" plus its id, with the plant type above bit 16 and the level
 * below it; zero means empty. Most tests store values first, then build a SlotField and call its
 * init, because the init is what reads the keys. Restart tests swap in a new world over the same
 * saved data, and one test uses a real database file to see what has reached the disk.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Field;
using Garden.Game.Field.Slots;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;

namespace Garden.Game.Tests.Field.Slots;

/// <summary>
/// Classes in one xunit collection run one after another, which the static World.Current and Prefs
/// need.
/// </summary>
[Collection("World")]
public sealed class SlotStorageTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests put a restarted or file-backed world here and Dispose must
    /// close the one in use.
    /// </summary>
    private World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AStoredSlotRestoresItsPlantAtItsLevelWithTheStarOfThePlantRecords()
    {
        SlotField.OwnAll();
        // The star is kept in the plant's own record, not in the slot value, so it is set and
        // saved here separately.
        TowerDataManage.Instance.GetData(TOWER_TYPE.Fire_SpitFire)!.SaveData.star = 3;
        TowerDataManage.Instance.GetData(TOWER_TYPE.Fire_SpitFire)!.Save();
        SlotField.Store(26, TOWER_TYPE.Fire_SpitFire, 7);
        // Level 300 does not fit in one byte, so this shows that the level may use more than the
        // lowest eight bits.
        SlotField.Store(14, TOWER_TYPE.Normal_Machine, 300);
        // A stored zero and a missing key (slot 28 below) must both give an empty slot.
        Prefs.SetInt("Platform27", 0);
        var field = new SlotField(world);

        field.Field.InitPlatformMgr();

        var spit = field.Slot(26).RelativeTower!;
        Assert.Equal((TOWER_TYPE.Fire_SpitFire, 7, 3), (spit.tType, spit.level, spit.star));
        Assert.Equal(PlatformState.Filled, field.Slot(26).State);
        Assert.Equal(300, field.Slot(14).RelativeTower!.level);
        Assert.Equal(PlatformState.Empty, field.Slot(27).State);
        Assert.Equal(PlatformState.Empty, field.Slot(28).State);
        Assert.Equal("Tower_26", spit.SceneObject.Name);
    }

    [Fact]
    public void ASlotGivenAnotherIdStoresUnderTheNewIdsKey()
    {
        SlotField.OwnAll();
        SlotField.Store(26, TOWER_TYPE.Fire_SpitFire, 7);
        var field = new SlotField(world);
        field.Field.InitPlatformMgr();
        var slot = field.Slot(26);
        Assert.Equal("Platform26", slot.SaveKey);

        // The key follows the current index: after this change the save goes to Platform45, with
        // the same type and level as before.
        slot.index = 45;
        slot.Save();

        Assert.Equal("Platform45", slot.SaveKey);
        Assert.Equal(((int)TOWER_TYPE.Fire_SpitFire << 16) | 7, SlotField.Stored(45));
    }

    /// <summary>
    /// The last two values are negative: -1 has all bits set, and 0x80000005 has the sign bit set
    /// above a low part of 5. Each value must leave the slot empty and log its key rather than
    /// throw.
    /// </summary>
    [Theory]
    [InlineData((16 << 16) | 3)] // no plant has type 16
    [InlineData((5 << 16) | 0)] // a type at level 0
    [InlineData(-1)]
    [InlineData(unchecked((int)0x80000005))]
    public void AStoredValueThatNamesNoPlantGivesAnEmptySlotAndALogLine(int value)
    {
        Prefs.SetInt("Platform30", value);
        var field = new SlotField(world);

        field.Field.InitPlatformMgr();

        Assert.Equal(PlatformState.Empty, field.Slot(30).State);
        Assert.Null(field.Slot(30).RelativeTower);
        Assert.True(world.Log.Contains("Platform30"));
    }

    /// <summary>
    /// The same number is stored as a float, as text, and as a float with a half added. The first
    /// two are whole numbers and still name the plant; the third does not, so its slot comes up
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("float", true)]
    [InlineData("text", true)]
    [InlineData("half", false)]
    public void ASlotKeyHoldingNoIntegerIsKeptAsideAndAWholeNumberInItStillNamesThePlant(string kind, bool restored)
    {
        SlotField.OwnAll();
        var value = ((int)TOWER_TYPE.Fire_SpitFire << 16) | 7;
        switch (kind)
        {
            case "float":
                Prefs.SetFloat("Platform26", value);
                break;
            case "text":
                Prefs.SetString("Platform26", value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                // A float can hold the added half only below 8,388,608 (2 to the 23rd), which
                // means a plant type number under 128. Above that the half would be rounded away
                // and the case would test nothing.
                Prefs.SetFloat("Platform26", value + 0.5f);
                break;
        }

        var field = new SlotField(world);
        field.Field.InitPlatformMgr();

        Assert.Equal(restored ? (TOWER_TYPE?)TOWER_TYPE.Fire_SpitFire : null, field.Slot(26).RelativeTower?.tType);
        // After the init the key reads as an integer again: the packed value if it was whole,
        // otherwise zero. The fallback of -1 would show up if the key were missing or still
        // unreadable.
        Assert.Equal(restored ? value : 0, Prefs.GetInt("Platform26", -1));
        // The value is set aside under the _corrupt key even when the plant could be restored from
        // it.
        Assert.True(Prefs.HasKey("Platform26_corrupt"));
        Assert.True(world.Log.Contains("\"Platform26\""));
    }

    [Fact]
    public void TheFieldIsExactlyAsItWasAfterARestart()
    {
        SlotField.OwnAll();
        var field = new SlotField(world);
        field.Field.InitPlatformMgr();
        // The two purchases fill the first idle slots in order, 26 and then 27, which is why the
        // drag below starts from 27.
        field.Field.BuyTower(TOWER_TYPE.Frost_Gel);
        field.Field.BuyTower(TOWER_TYPE.Heavy_Ion);
        field.Settle();
        field.Drag(field.Slot(27), field.Slot(14));

        // The restarted world replaces the old one in the field, and a new SlotField must be built
        // because the old one's objects belong to the earlier world.
        world = world.Restart();
        var again = new SlotField(world);
        again.Field.InitPlatformMgr();

        Assert.Equal(TOWER_TYPE.Frost_Gel, again.Slot(26).RelativeTower!.tType);
        Assert.Equal(TOWER_TYPE.Heavy_Ion, again.Slot(14).RelativeTower!.tType);
        Assert.Equal(PlatformState.Empty, again.Slot(27).State);
        Assert.Equal(0, SlotField.Stored(27));
    }

    /// <summary>
    /// An emptied slot writes zero instead of deleting its key, so the test checks both that the
    /// key exists and that it holds 0.
    /// </summary>
    [Fact]
    public void MovingTheLastPlantOffASlotStoresZeroAndKeepsTheKey()
    {
        SlotField.OwnAll();
        SlotField.Store(26, TOWER_TYPE.Normal_Snipe, 2);
        var field = new SlotField(world);
        field.Field.InitPlatformMgr();
        field.Settle();

        field.Drag(field.Slot(26), field.Slot(31));

        Assert.True(Prefs.HasKey("Platform26"));
        Assert.Equal(0, SlotField.Stored(26));
        Assert.Equal(((int)TOWER_TYPE.Normal_Snipe << 16) | 2, SlotField.Stored(31));
    }

    [Fact]
    public void AMergeFreesAndStoresTheSourceAtOnceBeforeTheFlightEnds()
    {
        SlotField.OwnAll();
        SlotField.Store(26, TOWER_TYPE.Normal_Snipe, 4);
        SlotField.Store(29, TOWER_TYPE.Normal_Snipe, 4);
        var field = new SlotField(world);
        field.Field.InitPlatformMgr();
        field.Settle();

        // Two level 4 plants make one of level 5. No frame runs between this call and the checks,
        // so they see the state and the stored values while the merge is still being shown.
        field.Slot(26).MergeTo(field.Slot(29));

        Assert.Equal((PlatformState.Empty, 0), (field.Slot(26).State, SlotField.Stored(26)));
        Assert.Equal(((int)TOWER_TYPE.Normal_Snipe << 16) | 5, SlotField.Stored(29));
        Assert.True(field.Slot(29).Selected);
    }

    /// <summary>
    /// The slot is merged with itself and must keep its plant. Slot 1 is then saved by hand, to
    /// show that even a direct Save writes no key on this kind of level.
    /// </summary>
    [Fact]
    public void OnRankBossLevelsAMergeDoesNothingAndNothingIsStored()
    {
        SlotField.OwnAll();
        var field = new SlotField(world, LEVEL_TYPE.Activity_Boss3);
        field.Field.InitPlatformBoosMgr();
        field.Settle();

        field.Slot(0).MergeTo(field.Slot(0));
        field.Slot(1).Save();

        Assert.NotNull(field.Slot(0).RelativeTower);
        Assert.False(Prefs.HasKey("Platform1"));
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void ALockedSlotShowsItsCardHintOnLevels16To100(int level, bool shown)
    {
        var field = new SlotField(world);
        // The level is set before SetState, which picks the hint from it: 16 and 100 are the
        // inclusive ends. The lock tag shows at all four levels, and freeing the slot hides the
        // hint.
        CheckPointDataManager.Instance.CurLevel = level;

        field.Slot(33).SetState(PlatformState.Locked);

        Assert.Equal(shown, field.Slot(33).openCardLevel!.ActiveSelf);
        Assert.True(field.Slot(33).lockTag!.ActiveSelf);
        field.Slot(33).SetState(PlatformState.Empty);
        Assert.False(field.Slot(33).openCardLevel!.ActiveSelf);
    }

    [Fact]
    public void OnlyBattleSlotsShowTheEmptyMarkerAndOnlyWhileEmpty()
    {
        SlotField.OwnAll();
        var field = new SlotField(world);
        field.Field.InitPlatformMgr();

        Assert.Null(field.Slot(26).emptyEffect);
        Assert.NotNull(field.Slot(14).emptyEffect);
        SlotField.Store(14, TOWER_TYPE.Normal_Machine, 1);
        // Init reads the key again, so the plant stored just above fills the slot and its marker
        // goes.
        field.Slot(14).Init();
        Assert.Null(field.Slot(14).emptyEffect);
    }

    /// <summary>
    /// Place 20 lies past the end of the roster and is free. Place 3 holds a plant the player does
    /// not own, since OwnAll is deliberately not called here, and is locked.
    /// </summary>
    [Theory]
    [InlineData(20, PlatformState.Empty)]
    [InlineData(3, PlatformState.Locked)]
    public void RosterPlacesPastTheRosterAreFreeAndUnownedPlantsLocked(int place, PlatformState state)
    {
        var field = new SlotField(world, LEVEL_TYPE.Activity_Boss3);
        var slot = field.Lists.platformsIlde.Concat(field.Lists.platformsBattle).ElementAt(place);

        slot.InitBoss(place);

        Assert.Equal(state, slot.State);
    }

    [Fact]
    public void EveryFieldChangeIsOnDiskWithinItsFrame()
    {
        var path = Path.Combine(Path.GetTempPath(), "slots-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            // The default world is closed before the file-backed one is made, since the current
            // world is static state.
            world.Dispose();
            world = new World(new WorldOptions { StorePath = path });
            SlotField.OwnAll();
            var field = new SlotField(world);
            field.Field.InitPlatformMgr();

            field.Field.BuyTower(TOWER_TYPE.Heavy_Rocket);

            // The frame in which the plant was bought ends, and with it the frame's one write.
            world.Step();
            // A second store opened on the same file sees only what was really written, as a start
            // after a crash would. Its block closes it before the game goes on writing.
            using (var crashedReader = new SqlitePreferenceStore(path, _ => { }))
            {
                // A bought plant starts at level 1, hence the low part of 1. Slot 27 must read 0
                // and not the fallback -1, so empty slots are written too.
                Assert.Equal(((int)TOWER_TYPE.Heavy_Rocket << 16) | 1, crashedReader.GetInt("Platform26", -1));
                Assert.Equal(0, crashedReader.GetInt("Platform27", -1));
            }

            field.Settle();
            // Taking the plant off its slot and saving the field must turn the stored value to
            // zero by the end of the next step.
            field.Slot(26).RelativeTower!.ChangePlatform(null);
            field.Field.Save();
            world.Step();
            using var reader = new SqlitePreferenceStore(path, _ => { });
            Assert.Equal(0, reader.GetInt("Platform26", -1));
        }
        finally
        {
            // The world is closed first so that the file can be deleted; the fresh one gives
            // Dispose a live world to close. The wildcard also takes any side files SQLite leaves
            // next to the database.
            world.Dispose();
            world = new World();
            foreach (var file in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*"))
            {
                File.Delete(file);
            }
        }
    }

    [Fact]
    public void AnUnreadablePlantRecordGivesTheDefaultRecordAndTheSlotStillRestores()
    {
        SlotField.Store(26, TOWER_TYPE.Frost_Freeze, 5);
        var id = TowerFactory.GetTowerAttr(TOWER_TYPE.Frost_Freeze)!.id;
        // The restart comes before the broken record is written, so that the new world reads the
        // record afresh instead of using one already loaded.
        world = world.Restart();
        Prefs.SetString("TOWER_DATA_KEY" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), "{\"star\":");
        var field = new SlotField(world);

        field.Field.InitPlatformMgr();

        // The slot's own value carries type and level, so the plant returns at level 5 even though
        // its record is cut-off JSON.
        Assert.Equal(5, field.Slot(26).RelativeTower!.level);
        Assert.True(world.Log.Contains("TOWER_DATA_KEY"));
    }
}
