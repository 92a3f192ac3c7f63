/*
 * Follows garden pots through unlocking, planting, growing, speeding up, watering, raising quality
 * and harvesting. A typical test saves a record with SetPot, opens the page, taps or calls a pot,
 * and checks the saved record as well as what is shown. Two kinds of time are used: Clock.Advance
 * moves the clock that growth is measured by, which a pot notices on Refresh, while world.RunFor
 * plays out animations and delays. In these tests an advertisement counts as watched at once,
 * except where SimulatedPhone is installed.
 */
using Garden.Device;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Field;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden;
using Garden.Game.Garden.Pots;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui.Popups;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Garden.Pots;

[Collection("World")]
public sealed class SeedPlatformTests : GardenFixture
{
    [Fact]
    public void APlantedPotIsReadyExactlyItsMinutesAfterPlanting()
    {
        Seeds(1).saveData.count = 2;
        ShowGarden();
        var pot = Pot(0);
        Tap(pot.SceneObject);
        Assert.True(pot.seedPut!.SceneObject.ActiveSelf);
        Tap(pot.seedPut.seedItems[1]!.SceneObject);

        Assert.Equal(1, Seeds(1).Count);
        Assert.True(Record(0).isSeed);
        // The record stores the moment the pot will be ready, not the moment of planting, so
        // growth needs no counter that runs while the game is closed.
        Assert.Equal(DateStamp.ToText(Start.AddMinutes(pot.minutes)), Record(0).cd);
        Assert.False(pot.seedPut.SceneObject.ActiveSelf);

        // Later refreshes keep the time fixed at planting.
        Clock.Advance(TimeSpan.FromMinutes(pot.minutes - 1));
        pot.Refresh();
        Assert.False(pot.isCanGet);
        Assert.Equal(DateStamp.ToText(Start.AddMinutes(pot.minutes)), Record(0).cd);
        Assert.False(pot.harvestBtn!.SceneObject.ActiveSelf);

        // Reaching the stored time exactly already counts as ready; no further minute is needed.
        Clock.Advance(TimeSpan.FromMinutes(1));
        pot.Refresh();
        Assert.True(pot.isCanGet);
        Assert.True(pot.harvestBtn.SceneObject.ActiveSelf);
        // For family 1 the harvested plant's id lies from 4 to 7, both ends included.
        Assert.InRange(pot.seed, 4, 7);
    }

    // Planted, then the clock set back by this many days: the ready time lies that far plus one growth ahead.
    [Theory]
    [InlineData(1)]
    [InlineData(365)]
    public void AReadyTimeStoredBeforeTheClockWentBackIsOneGrowthAwayAtMost(int daysBack)
    {
        var minutes = SeedPop.PotMinutes[2];
        // With one day back the stored time is Start plus a day plus one growth. Opening the
        // garden must cut it to Start plus one growth and save it, or the player would wait the
        // extra day.
        SetPot(2, true, true, Start.AddDays(daysBack).AddMinutes(minutes));
        ShowGarden();
        var pot = Pot(2);

        Assert.Equal(DateStamp.ToText(Start.AddMinutes(minutes)), Record(2).cd);
        pot.Refresh();
        // The further Refresh above must not warn a second time about the same pot.
        Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains(RecorderKey.SEED_PLATFORM_DATA + "2", StringComparison.Ordinal));

        Clock.Advance(TimeSpan.FromMinutes(minutes));
        pot.Refresh();
        Assert.True(pot.isCanGet);
    }

    /// <summary>
    /// With 200 sun the price is paid in full and the ready time moves from 300 minutes to 120, a
    /// cut of 180. With 199 nothing is spent or moved, and the advertisement is offered instead.
    /// </summary>
    [Theory]
    [InlineData(200, 0, false)]
    [InlineData(199, 199, true)]
    public void PhotosynthesisSpendsTwoHundredSunOrOffersTheAdvertisement(int sun, int left, bool offered)
    {
        SetPot(0, true, true, Start.AddMinutes(300));
        Sun.saveData.count = sun;
        ShowGarden();
        Tap(Pot(0).SceneObject);

        Assert.Equal(left, (int)Sun.Count);
        Assert.Equal(offered, Pot(0).sunAds!.SceneObject.ActiveSelf);
        Assert.Equal(DateStamp.ToText(offered ? Start.AddMinutes(300) : Start.AddMinutes(120)), Record(0).cd);
    }

    [Fact]
    public void ThePhotosynthesisButtonOverAPotSpeedsUpThatPotOfTheShownGarden()
    {
        // Pot 1 is used, not the first, so a boost given to the wrong pot would show.
        SetPot(1, true, true, Start.AddMinutes(300));
        Sun.saveData.count = 200;
        ShowGarden();
        Tap(Pot(1).guangheBtn);

        Assert.Equal(0, (int)Sun.Count);
        Assert.Equal(DateStamp.ToText(Start.AddMinutes(120)), Record(1).cd);
        Assert.True(Pot(1).isGuanheClick);
    }

    [Fact]
    public void TheFreePhotosynthesisComesWithTheAdvertisement()
    {
        // The 100 minutes left are fewer than the 180 a boost takes off, so this boost ends the
        // growth.
        SetPot(0, true, true, Start.AddMinutes(100));
        Sun.saveData.count = 10;
        ShowGarden();
        Tap(Pot(0).SceneObject);
        Tap(Pot(0).sunAds!.seedBtn);

        Assert.Equal(10, (int)Sun.Count);
        Assert.False(Pot(0).sunAds!.SceneObject.ActiveSelf);
        // The pot shows as ready only after the sun has flown and the result delay has passed; the
        // extra 0.1 second steps past the end of both.
        world.RunFor(SeedPop.SunFlyTime + SeedPlatform.ResultDelay + 0.1f, TimeBase.Real);
        Assert.True(Pot(0).isCanGet);
    }

    // The garden closes while the sun is still flying, or after it landed while its effect plays.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(SeedPop.SunFlyTime + 0.2f)]
    public void ClosingTheGardenMidPhotosynthesisKeepsTheBoostAndEndsTheEffect(float closeAfter)
    {
        SetPot(0, true, true, Start.AddMinutes(300));
        Sun.saveData.count = 200;
        ShowGarden();
        var pot = Pot(0);
        Tap(pot.SceneObject);
        world.RunFor(closeAfter, TimeBase.Real);
        Pop.Close();
        // Runs past the time the flight and the effect would have ended, so a routine still trying
        // to start on the closed page would leave its log line.
        world.RunFor(SeedPop.SunFlyTime + SeedPlatform.ResultDelay + 0.5f, TimeBase.Real);

        Assert.DoesNotContain(world.Log.Entries, e => e.Message.StartsWith("Routine couldn't be started", StringComparison.Ordinal));
        // The boost is saved on the tap, before the animation, so closing early cannot lose it.
        // The same check after reopening shows it is not applied twice.
        Assert.Equal(DateStamp.ToText(Start.AddMinutes(120)), Record(0).cd);

        ShowGarden();
        world.Step();
        Assert.False(pot.isGuanheClick);
        Assert.False(pot.addQuality_effect!.ActiveSelf);
        Assert.Equal(DateStamp.ToText(Start.AddMinutes(120)), Record(0).cd);
        Assert.False(pot.isCanGet);
    }

    [Fact]
    public void WateringMovesOnlyGrowingPotsAndLeavesTheOthers()
    {
        // Only pot 0 is growing: pot 1 is ready, pot 2 locked and pot 3 empty. Watering takes 210
        // minutes off, from 300 to 90.
        SetPot(0, true, true, Start.AddMinutes(300));
        SetPot(1, true, true, Start.AddMinutes(-5));
        SetPot(2, false, false);
        SetPot(3, true, false);
        // Read before the page opens, so opening it must leave these three records unchanged too.
        var before = new[] { StoredPot(1), StoredPot(2), StoredPot(3) };
        ShowGarden();
        Pop.Watering();

        Assert.Equal(DateStamp.ToText(Start.AddMinutes(90)), Record(0).cd);
        Assert.Equal(before, new[] { StoredPot(1), StoredPot(2), StoredPot(3) });
    }

    [Fact]
    public void WateringWithNothingGrowingOnlySaysSo()
    {
        // The pot is unlocked but empty, so there is nothing to water; the message is logged and
        // the record stays as it was.
        SetPot(0, true, false);
        ShowGarden();
        var pot = StoredPot(0);
        Pop.Watering();
        Assert.Equal(pot, StoredPot(0));
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error && e.Message == SeedPlatform.NothingToWaterError);
    }

    [Fact]
    public void TheQualityRisesOnePerAdvertisementNeverPastThreeAndOutlivesTheHarvest()
    {
        // Starting from 2, the first advertisement gives 3 and the second must leave it there. The
        // value is also kept under a preference key of its own.
        SetPot(0, true, true, Start.AddMinutes(-1), quality: 2);
        ShowGarden();
        Pot(0).AddQualityWithCallback(null);
        Pot(0).AddQualityWithCallback(null);
        Assert.Equal(3, Record(0).quality);
        Assert.Equal(3, Prefs.GetInt(RecorderKey.SEEDBASEQUALITY1));

        Pot(0).Refresh();
        Tap(Pot(0).harvestBtn);
        // The harvest empties the pot but keeps its quality, so the next plant starts from 3.
        Assert.Equal(3, Record(0).quality);
        Assert.False(Record(0).isSeed);
    }

    [Fact]
    public void AGardenClosedDuringAHarvestShowsTheEmptiedPotWithoutItsHarvestButtonWhenOpenedAgain()
    {
        SetPot(0, true, true, Start.AddMinutes(-1));
        ShowGarden();
        // The page closes before the reveal has played. On reopening, the button must follow the
        // saved record, which is already empty, and not the state the broken-off animation left.
        Tap(Pot(0).harvestBtn);
        Pop.Close();
        world.RunFrames(1);

        ShowGarden();
        Assert.False(Record(0).isSeed);
        Assert.False(Pot(0).harvestBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheHarvestIsGrantedAndThePotEmptiedAndSavedOnTheTap()
    {
        SetPot(0, true, true, Start.AddMinutes(-1), family: 2, quality: 3);
        ShowGarden();
        var pot = Pot(0);
        var plant = TowerDataManage.Instance.GetData((TOWER_TYPE)pot.seed)!;
        // Read before the tap, because the harvest empties the pot and raises the card count.
        var (count, cards) = (pot.seedCount, plant.SaveData.debrisNum);

        Tap(pot.harvestBtn);
        Assert.Equal(cards + count, plant.SaveData.debrisNum);
        Assert.False(Record(0).isSeed);
        Assert.Equal(string.Empty, Record(0).cd);
        // Either state will do: the store still has changes to write, or a save has already been
        // asked for.
        Assert.True(world.Store.IsDirty || ((PreferenceStoreBase)world.Store).SaveRequestCount > 0);

        // A second tap while the reveal runs gives nothing more.
        pot.isCanGet = true;
        pot.GetAward();
        Assert.Equal(cards + count, plant.SaveData.debrisNum);

        // The reveal shows the harvest that was granted.
        world.RunFor(SeedPlatform.RevealDelay + SeedPlatform.CardMoveTime + SeedPlatform.IconShrinkTime + CardShow.MoveTime + (2 * CardShow.HalfTurnTime) + 0.3f, TimeBase.Real);
        Assert.Equal("x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture), CardShow.Instance!.text!.Content);
    }

    [Fact]
    public void TheSeedLessonHarvestIsAlwaysOneFirePlantCard()
    {
        // The lesson must be set before the garden opens, since the pot has its plant and count by
        // then. Family 3 and quality 3 show that the lesson overrides both.
        new SceneObject("Guide").AddComponent<GuideController>().guideIndex = GuideIndex.Seed;
        SetPot(0, true, true, Start.AddMinutes(-1), family: 3, quality: 3);
        ShowGarden();
        Assert.Equal((SeedPlatform.LessonSeed, 1), (Pot(0).seed, Pot(0).seedCount));
    }

    [Fact]
    public void ALockedPotShowsItsAdvertisementCountInRedAndUnlocksByAdvertisement()
    {
        ShowGarden();
        var pot = Pot(1);
        Assert.Equal("<color=red>0</color>/10", pot.adsCount!.Content);
        Assert.True(pot.unlockBtn!.SceneObject.ActiveSelf);

        // A tap on the locked pot itself must not unlock it; only the button does.
        Tap(pot.SceneObject);
        Assert.False(Record(1).isUnlock);

        Tap(pot.unlockBtn);
        Assert.True(Record(1).isUnlock);
        Assert.False(pot.unlockBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AFailedAdvertisementChangesNothing()
    {
        // With the simulated phone installed and the SDK started, the advertisement fails here,
        // and the failure is looked for after a few frames.
        SimulatedPhone.Install(world);
        SDKManager.Instance!.InitSDK();
        SetPot(0, true, false, quality: 1);
        ShowGarden();
        Pot(1).Unlock();
        Pot(0).AddQualityWithCallback(null);
        world.RunFrames(5);

        Assert.False(Record(1).isUnlock);
        Assert.Equal(1, Record(0).quality);
        // Checks the text's key, not its translated words, so the language in use does not matter.
        Assert.Equal("WATCH_FAILED", Ui.GetPage<MessagePop>()!.messageTxt1!.key);
    }

    [Fact]
    public void AnUnreadableReadyTimeIsSaidAndTheGrowthCountsFromNow()
    {
        var record = Record(0);
        (record.isUnlock, record.isSeed, record.cd) = (true, true, "sometime soon");
        record.Save();
        ShowGarden();
        // Several frames run so that an error repeated on each refresh would show; one line is
        // expected, because the unreadable text has been replaced by a valid time.
        world.RunFrames(3);

        Assert.Equal(DateStamp.ToText(Start.AddMinutes(Pot(0).minutes)), Record(0).cd);
        Assert.Single(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("sometime soon", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOlderSavesReadyTimeIsStillRead()
    {
        // The older form puts the month first: this is 1 March at 10:00, one hour after Start.
        // Read day first it would be 3 January, long past, and the pot would wrongly be ready.
        var record = Record(0);
        (record.isUnlock, record.isSeed, record.cd) = (true, true, "03/01/2027 10:00:00");
        record.Save();
        ShowGarden();
        Assert.Equal(Start.AddHours(1), Pot(0).cdTime);
        Assert.False(Pot(0).isCanGet);
    }
}
