/*
 * Checks single rules of the automatic player by putting a started game into the state a rule
 * waits for and then reading the game's data, pages and log. A test creates a world, runs a
 * GameSession with no levels asked for so the game's managers exist, and only then changes
 * currencies, records or pages through their static Instance members. The playing is done either
 * by a second session on the same world with a frame budget, or by a loop that calls TryMove on
 * chosen rules and runs Player.ThinkFrames between moves. The loop form keeps other rules from
 * interfering. Because the managers are static, the tests share the "World" collection, within
 * which xUnit runs nothing in parallel.
 */
using Garden.Cli.Rules;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Battle.Skills;
using Garden.Game.Collection;
using Garden.Game.Collection.TechPops;
using Garden.Game.Events;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden;
using Garden.Game.Garden.Sunflower;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Shop;
using Garden.Game.Shop.Rating;
using Garden.Game.Ui;

namespace Garden.Cli.Tests;

/// <summary>The player's rules that a short run from a fresh save does not reach by itself.</summary>
[Collection("World")]
public sealed class PlayerRuleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so both cases of the theory
    /// below get their own TempFolder although they name the same profile.db.
    /// </summary>
    private readonly TempFolder folder = new();

    /// <summary>
    /// Runs after the test method has returned, when its using declaration has already disposed the
    /// world that had the save file open.
    /// </summary>
    public void Dispose() => folder.Dispose();

    // Before any purchase the first-recharge page's day button has no claim behind it; the rate pop-up
    // after the level 51 boss box has a rate button and a close.
    [Theory]
    [InlineData(nameof(RechargePage))]
    [InlineData(nameof(ScorePop))]
    public void ThePlayerAnswersTheShopsPopUpsEvenWhenTheirBestButtonDoesNothing(string name)
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        // This run sets no frame budget and asks for no level; it has to come first because
        // UIManager.Instance is read straight after it.
        new GameSession(world, options).Run(_ => { });

        var ui = UIManager.Instance!;
        // Attribute arguments must be constants, so the page arrives as a name and is mapped to
        // its type here. A name other than RechargePage falls through to ScorePop, so a third case
        // needs its own branch.
        BaseUIForm page = name == nameof(RechargePage) ? ui.ShowPage<RechargePage>()! : ui.ShowPage<ScorePop>()!;
        // The budget follows the rule's own limit: if TapsBeforeGivingUp were 4, the run would get
        // 120 frames. Raising that constant therefore lengthens the run with it.
        new GameSession(world, options with { Frames = 30 * AnswerPopup.TapsBeforeGivingUp }).Run(_ => { });

        Assert.False(page.SceneObject.ActiveSelf, "the player left " + name + " open");
    }

    // Looking makes no page; a page whose copy is gone is made again, as the game's own look-up makes it.
    [Fact]
    public void LookingForAPageFindsTheLiveOneMakesNoneAndRemakesOneWhoseCopyIsGone()
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        new GameSession(world, options).Run(_ => { });
        var ui = UIManager.Instance!;

        // The look comes before the PageExist check on purpose: the second assertion shows that
        // the first call did not create the page as a side effect.
        Assert.Null(Hands.Page<ScorePop>());
        Assert.False(ui.PageExist<ScorePop>());

        var shown = ui.ShowPage<ScorePop>()!;
        Assert.Same(shown, Hands.Page<ScorePop>());
        Assert.Same(shown, Hands.Shown<ScorePop>());

        // Destroys only the scene object, behind the page manager's back, so the next look meets a
        // page it knows whose copy is dead.
        world.Destroy(shown.SceneObject);
        var again = Hands.Page<ScorePop>();
        Assert.True(again is { IsAlive: true } && !ReferenceEquals(again, shown), "a page whose copy is gone was not made again");
        // The remade page must also be the one the manager hands out; otherwise the player would
        // be tapping a page the game does not know.
        Assert.Same(again, ui.GetPage<ScorePop>());
    }

    // The page found is kept with its page manager: the next world's manager gets its own page.
    [Fact]
    public void APageFoundInOneWorldIsNotTheAnswerInTheNext()
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        ScorePop first;
        // The block form of using disposes the first world before the next one opens the same
        // profile.db. The page variable is declared outside so that it outlives its world and can
        // be compared later.
        using (var world = GameHost.CreateWorld(options))
        {
            new GameSession(world, options).Run(_ => { });
            first = UIManager.Instance!.ShowPage<ScorePop>()!;
            Assert.Same(first, Hands.Page<ScorePop>());
        }

        using var next = GameHost.CreateWorld(options);
        new GameSession(next, options).Run(_ => { });
        // Has to be asked before ShowPage makes a page in this world: a page remembered from the
        // first world would show up here as a non-null answer.
        Assert.Null(Hands.Page<ScorePop>());

        var shown = UIManager.Instance!.ShowPage<ScorePop>()!;
        Assert.NotSame(first, shown);
        Assert.Same(shown, Hands.Page<ScorePop>());
    }

    // A pot's record is read again once it is saved again; a damaged one is handed to the game at every
    // look, which logs it each time, as the game's own reading does.
    [Fact]
    public void APotsRecordIsReadAgainOnceSavedAndADamagedOneIsLoggedAtEveryLook()
    {
        var options = new PlayOptions { SavePath = folder["pots.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        new GameSession(world, options).Run(_ => { });
        // One reader is kept for the whole test; a new one per look would read afresh anyway and
        // prove nothing about noticing a later save.
        var pots = new PotRecords(world);
        var pot = BoxItemDataManage.Instance.GetSeedPlatformData(1);

        pot.isUnlock = true;
        pot.Save();
        // The pair is (isUnlock, isSeed). The look is repeated without a save in between, so an
        // answer that was kept has to equal the one that was read.
        Assert.Equal((true, false), pots.Of(1));
        Assert.Equal((true, false), pots.Of(1));

        pot.isSeed = true;
        pot.Save();
        Assert.Equal((true, true), pots.Of(1));

        // Writes broken text straight under the record's key, where the trailing "1" is the pot's
        // id, going round pot.Save so that the reader meets a record it cannot parse.
        Prefs.SetString(RecorderKey.SEED_PLATFORM_DATA + "1", "{ damaged");
        // Counted after the damage and before the looks, so the difference belongs to the two
        // looks alone. If the failed reading were kept after the first look, the count would rise
        // by 1 instead of 2.
        var errors = world.Log.CountOf(LogType.Error);
        Assert.Equal((false, false), pots.Of(1));
        Assert.Equal((false, false), pots.Of(1));
        Assert.Equal(errors + 2, world.Log.CountOf(LogType.Error));
    }

    /// <summary>
    /// The freeze skill is cast twice. The first half holds one charge and lets a whole session
    /// play; the second drives three rules by hand and relies on the first having spent that
    /// charge, so that the button is back at zero.
    /// </summary>
    [Fact]
    public void AReadySkillIsCastWhileEnemiesAreOnTheFieldAndWithoutAChargeItsAdvertisementIsWatchedFirst()
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { });
        var freeze = UIManager.Instance!.GetPage<MainPage>()!.skill3!;

        // A charge and the cool-down over: cast as soon as enemies are out.
        DataManager.Instance!.CollectData((int)Skill.Freeze, 1);
        // The charge is credited through DataManager, not on the button, so the button is
        // refreshed before its skillCount is checked.
        freeze.TextRefresh();
        // A time in the far past ends the cool-down and makes RemainingCold negative, which is
        // also the condition the loop in the second half runs on.
        freeze.skillcoldtime = DateTime.MinValue;
        Assert.Equal(1, freeze.skillCount);
        new GameSession(world, options with { Frames = 1200 }).Run(_ => { });

        Assert.Equal(0, freeze.skillCount);
        Assert.True(freeze.RemainingCold > 0, "the cast started the cool-down");
        Assert.False(UIManager.Instance.PageExist<SkillAdsPage>(), "the advertisement offer opened while a charge was held");

        // No charge once the cool-down is over: the button opens the offer, whose advertisement pays the
        // charges (the page closes itself), and one of them is cast. The skill rules alone, a move every
        // few frames, so no other reward brings a charge meanwhile.
        freeze.skillcoldtime = DateTime.MinValue;
        const string offerAd = "advertisement -19 requested";
        // Fixes the starting point at no request, so the single request counted at the end must
        // come from the hand-driven half.
        Assert.Equal(0, world.Log.Entries.Count(e => e.Message.Contains(offerAd, StringComparison.Ordinal)));
        var hands = new Hands(world);
        // The order is the priority: FirstOrDefault stops at the first rule that makes a move.
        // Waiting comes first so nothing is tapped while an advertisement shows, and the offer is
        // tried before the cast.
        IPlayerRule[] rules = [new WaitWhileAdShows(), new WatchAdForSkill(), new CastSkill()];
        // Leaves as soon as a cast starts the cool-down and RemainingCold stops being negative.
        // The limit of 100 moves turns a player that is stuck into a failed assertion instead of
        // an endless loop.
        for (var move = 0; move < 100 && freeze.RemainingCold < 0; move++)
        {
            // The rule found is of no interest; the query is run for the side effect of TryMove.
            _ = rules.FirstOrDefault(r => r.TryMove(hands));
            world.RunFrames(Player.ThinkFrames);
        }

        var offer = UIManager.Instance.GetPage<SkillAdsPage>()!;
        // The button started from zero, so what is left is the payment less the one cast: an offer
        // of 3 charges would leave 2.
        Assert.Equal(offer.getSkillCount - 1, freeze.skillCount);
        Assert.True(freeze.RemainingCold > 0, "no charge from the advertisement was cast");
        Assert.False(offer.SceneObject.ActiveSelf, "the offer was left open");
        Assert.Equal(1, world.Log.Entries.Count(e => e.Message.Contains(offerAd, StringComparison.Ordinal)));
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    /// <summary>
    /// Everything is prepared in the data and nothing is opened by hand, so the session has to find
    /// its own way into the hub, do the equipping and the upgrades, and leave again.
    /// </summary>
    [Fact]
    public void BetweenLevelsThePlayerEquipsTheStrongerPlantAndUpgradesItThroughTheHub()
    {
        var options = new PlayOptions { SavePath = folder["plants.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { });

        // A stronger plant of the first family owned but not equipped, cards for two stars, the coins and potential cards to spend.
        var plants = TowerDataManage.Instance;
        var first = plants.GetData(TOWER_TYPE.Normal_Machine)!;
        var better = plants.GetData(TOWER_TYPE.Normal_Snipe)!;
        better.Unlock();
        better.SaveData.star = 3;
        better.SaveData.debrisNum = 6;
        better.Save();
        // Read before the session, because the player changes the same SaveData object that the
        // final check looks at.
        var rank = better.SaveData.rank;
        // Establishes the starting point: without these two checks, a profile that already had the
        // stronger plant equipped would pass without the player doing anything.
        Assert.True(first.SaveData.isAttack);
        Assert.False(better.SaveData.isAttack);
        DataManager.Instance!.CollectData((int)CurrencyType.PartCoin, 10000);
        DataManager.Instance.CollectData((int)CurrencyType.PotentialCard, 50);

        new GameSession(world, options with { Frames = 3600 }).Run(_ => { });

        Assert.True(better.SaveData.isAttack, "the stronger plant was not equipped");
        // Equipping is an exchange within the family, so the plant that held the place must have
        // lost its mark as well.
        Assert.False(first.SaveData.isAttack);
        // The six cards carry the star from 3 to 5, while the rank below is expected to rise by
        // exactly one.
        Assert.Equal(5, better.SaveData.star);
        Assert.Equal(rank + 1, better.SaveData.rank);
        Assert.True(better.SaveData.isPassive, "the super skill was not fed");
        Assert.False(UIManager.Instance!.GetPage<TurretPage>()!.SceneObject.ActiveSelf, "the hub was left open");
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    /// <summary>
    /// Two unrelated goals share one run, both set up by writing saved values: a player level that
    /// opens the side modes, and an achievement that is ready to be claimed.
    /// </summary>
    [Fact]
    public void AnOpenSideModeIsPlayedFromTheActivityTabAndTheNewbiePageIsClaimed()
    {
        var options = new PlayOptions { SavePath = folder["side.db"], Levels = 0, Seed = 7, Clock = new DateTime(2027, 3, 1, 9, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { });

        // The gold and card modes open at player level 500.
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, ActivityPageChild.OpenPlayerLevel);
        var coin = ActivityDataManager.Instance.GetActivityDataById(ActivityDataManager.CoinActivityId)!;
        var first = AchievementDataManage.Instance.GetList()[0];
        // Count and state are both set by hand, so the claim does not depend on the game noticing
        // during play that the target was reached.
        first.saveData.curnum = first.targetNum;
        first.saveData.state = AchieveState.CanGet;
        // Both limits are set here: the run ends after four levels, or at 30000 frames if the
        // levels take longer.
        new GameSession(world, options with { Levels = 4, Frames = 30000 }).Run(_ => { });

        Assert.True(coin.saveData.playCount >= 1, "no gold-mode run was started");
        Assert.Equal(AchieveState.Recieved, first.saveData.state);
        // The second argument is the value for a missing key, so a 1 can only come from something
        // written to the store.
        Assert.Equal(1, world.Store.GetInt(NewbieTaskPage.TodayKey, 0));
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    [Fact]
    public void OnTheSunflowerPageThePlayerLevelsUpTakesTheTimedOffersAndLeaves()
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        new GameSession(world, options).Run(_ => { });
        var currencies = CurrencyDataManage.Instance;
        // The counts are assigned, not added through CollectData, so the test starts from exactly
        // 20 parts and 1000 coins whatever the profile held.
        currencies.GetData(CurrencyType.SunflowerPart)!.saveData.count = 20;
        currencies.GetData(CurrencyType.PartCoin)!.saveData.count = 1000;
        var sun = currencies.GetData_SunFlower()!.Count;
        var page = UIManager.Instance!.ShowPage<XiangrikuiPage>()!;

        new GameSession(world, options with { Frames = 900 }).Run(_ => { });

        Assert.Equal(2, world.Store.GetInt(RecorderKey.SunFlowerKey, 0));
        // Equality pins the limit offer to being taken exactly once in the 900 frames; a second
        // time would add another LimitStep.
        Assert.Equal(SunLimit.StartLimit + XiangrikuiPageEvent.LimitStep, SunLimit.Instance!.sunLimitNum);
        // A lower bound, not an exact sum, so sun that comes in from elsewhere during the run does
        // not upset the check.
        Assert.True(currencies.GetData_SunFlower()!.Count >= sun + 300, "the sun offer was taken");
        Assert.False(page.SceneObject.ActiveSelf, "the page was left");
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    [Fact]
    public void ThePlayerReachesTheSunflowerThroughTheSunButtonAndLevelsItUpInTheHub()
    {
        var options = new PlayOptions { SavePath = folder["sunflower.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        new GameSession(world, options).Run(_ => { });
        var currencies = CurrencyDataManage.Instance;
        currencies.GetData(CurrencyType.SunflowerPart)!.saveData.count = 20;
        // Coins are made plentiful so that the parts decide how far the levelling goes: the 20
        // parts pay for one level and end at 0, with the stored level at 2.
        currencies.GetData(CurrencyType.PartCoin)!.saveData.count = 1_000_000;

        new GameSession(world, options with { Frames = 1800 }).Run(_ => { });

        var hub = UIManager.Instance!.GetPage<TurretPage>()!;
        Assert.Equal(2, world.Store.GetInt(RecorderKey.SunFlowerKey, 0));
        Assert.Equal(0, currencies.GetData(CurrencyType.SunflowerPart)!.Count);
        // The hub carries its own sunflowerPage, so the page manager knows an XiangrikuiPage only
        // if one was opened separately.
        Assert.False(UIManager.Instance.PageExist<XiangrikuiPage>(), "the sunflower page was opened on its own, not in the hub");
        Assert.False(hub.SceneObject.ActiveSelf, "the hub was left open");
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    // The hub's sunflower button brings the sunflower page into the slot when the activity page holds it.
    [Fact]
    public void FromTheActivityTabThePlayerPressesTheHubsSunflowerButton()
    {
        var options = new PlayOptions { SavePath = folder["sunflower-tab.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { });
        // The matches are copied with ToList first, because closing pages may change pageDic while
        // it is being walked. The main page is left standing.
        foreach (var shown in UIManager.Instance!.pageDic.Values.Where(p => p.SceneObject.ActiveInHierarchy && p.pageType != PageType.Main).ToList())
        {
            shown.Close();
        }

        world.RunFrames(1);
        DataManager.Instance!.CollectData((int)CurrencyType.SunflowerPart, 20);
        DataManager.Instance.CollectData((int)CurrencyType.PartCoin, 1000);
        // Checks the preparation itself: if the price of a level rises above 20 parts or 1000
        // coins, the test stops here and not at a puzzling failure further down.
        Assert.True(TendSunflower.CanLevelUp());

        // The hub's sunflower button opens above player level 0.
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 5);
        var rule = new TendSunflower();
        var hands = new Hands(world);
        // The first move is made on its own because it has to open the hub, which is then switched
        // to another tab before the rule may go on.
        Assert.True(rule.TryMove(hands), "the sun button was not pressed");
        var hub = UIManager.Instance.GetPage<TurretPage>()!;
        // Clicks are held until the static canClick flag is set, so frames are run until the hub
        // will take the click on the activity tab.
        while (!TurretPage.canClick)
        {
            world.RunFrames(1);
        }

        hub.ActivityClick();
        world.RunFrames(1);
        // Confirms that the activity page really took the slot; otherwise the rule could level up
        // without pressing the hub's sunflower button.
        Assert.False(hub.sunflowerPage!.SceneObject.ActiveInHierarchy);
        // The rule ends its visit by closing the hub, so the hub going inactive is the sign that
        // it is done, with 60 moves as the upper limit.
        for (var move = 0; move < 60 && hub.SceneObject.ActiveSelf; move++)
        {
            rule.TryMove(hands);
            world.RunFrames(Player.ThinkFrames);
        }

        Assert.Equal(2, world.Store.GetInt(RecorderKey.SunFlowerKey, 0));
        Assert.False(hub.SceneObject.ActiveSelf, "the hub was left open");
    }

    [Fact]
    public void WithAnEmptyPotAndNoSeedsThePlayerWatchesForSeedsOnceAndPlantsThem()
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        new GameSession(world, options).Run(_ => { });
        var pots = BoxItemDataManage.Instance;
        foreach (var seeds in pots.seedDatas)
        {
            // With all seed counts at zero, the advertisement is the way left for this rule to get
            // something to plant.
            seeds.saveData.count = 0;
        }

        // The garden is entered from a clear screen: whatever the session left open is closed first.
        foreach (var page in UIManager.Instance!.pageDic.Values.Where(p => p.SceneObject.ActiveInHierarchy && p.pageType != PageType.Main).ToList())
        {
            page.Close();
        }

        UIManager.Instance.ShowPage<SeedPop>();
        world.RunFrames(1);

        // The garden rule alone, one move every few frames, as the player would make them.
        var rule = new TendGarden();
        var hands = new Hands(world);
        // Stops at the first move that leaves pot 0 planted, so the request count below covers
        // only what was needed to get there.
        for (var move = 0; move < 60 && !pots.GetSeedPlatformData(0).isSeed; move++)
        {
            rule.TryMove(hands);
            world.RunFrames(Player.ThinkFrames);
        }

        Assert.True(pots.GetSeedPlatformData(0).isSeed, "the pot was planted");
        // Exactly one request is wanted: a rule that asked again before planting the seeds it had
        // been paid would give 2.
        Assert.Equal(1, world.Log.Entries.Count(e => e.Message.Contains("advertisement -20 requested", StringComparison.Ordinal)));
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    [Fact]
    public void AFullFieldWithNothingToMergeSellsTheLowestStoragePlantOfAnotherTypeThanTheStrongest()
    {
        using var world = FieldFullOfMachines("sell.db");
        var field = PlatformMgr.Instance!;

        // Every plant of its own level from 4 up, so nothing merges; of two sellable storage plants the one
        // of another type goes, though the plant of the strongest type is lower.
        var plants = field.allPlatforms.Select(Hands.PlantOn).OfType<Tower>().ToList();
        // Gives the levels 4, 5, 6 and so on. This must come before the two storage plants are set
        // to 2 and 3, or it would overwrite them.
        for (var i = 0; i < plants.Count; i++)
        {
            plants[i].level = i + 4;
        }

        var storage = field.platformsIlde.Where(s => Hands.PlantOn(s) != null).ToList();
        var (kept, stray) = (storage[0], storage[1]);
        Hands.PlantOn(kept)!.level = 2;
        stray.ChangeTower(TOWER_TYPE.Fire_Flame);
        // The plant is looked up again after ChangeTower, so the level goes to the one now on the
        // slot. At 3 it stands above the kept plant's 2, so choosing by level alone would sell the
        // wrong one.
        Hands.PlantOn(stray)!.level = 3;
        DataManager.Instance!.CollectData((int)CurrencyType.Coin, 100000);

        // New plants drop onto their slots before a finger can pick them up.
        world.RunFrames(120);
        Assert.True(new SellStrayPlant().TryMove(new Hands(world)), "nothing was sold");
        // TryMove only starts the sale; the slot is checked after a few more moves' worth of
        // frames.
        world.RunFrames(Player.ThinkFrames * 3);

        Assert.Equal(PlatformState.Empty, stray.State);
        Assert.NotNull(Hands.PlantOn(kept));
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    // A started game past its first pop-ups (the offline reward and the sign-in answered, the battle
    // running) with every empty slot given a machine plant.
    private World FieldFullOfMachines(string save)
    {
        var options = new PlayOptions { SavePath = folder[save], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        // The world is returned open and belongs to the caller, which disposes it with its own
        // using.
        var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { });
        new GameSession(world, options with { Frames = 1200 }).Run(_ => { });
        // Only the slots in platformsIlde, the storage, are filled; the other slots of
        // allPlatforms stay as the session left them, so callers look for plants instead of
        // assuming a full list.
        foreach (var slot in PlatformMgr.Instance!.platformsIlde.Where(s => s.State == PlatformState.Empty))
        {
            slot.CreateTower(TOWER_TYPE.Normal_Machine);
        }

        return world;
    }

    // Two plants merge only when both their type and their level match; the first such pair in the walk
    // over every pair (by the first slot, then the second) is the one answered.
    [Fact]
    public void TheMergePairIsTheFirstTwoPlantsOfOneTypeAndLevel()
    {
        using var world = FieldFullOfMachines("pairs.db");
        var field = PlatformMgr.Instance!;

        var slots = field.allPlatforms;
        // Collects positions in slots, not plants, because FindMergePair answers with positions in
        // that same list.
        var planted = Enumerable.Range(0, slots.Count).Where(i => Hands.PlantOn(slots[i]) != null).ToList();
        for (var i = 0; i < planted.Count; i++)
        {
            slots[planted[i]].ChangeTower(TOWER_TYPE.Normal_Machine);
            // With one type throughout, the level alone keeps the plants apart: three of them
            // would get 4, 5 and 6.
            Hands.PlantOn(slots[planted[i]])!.level = i + 4;
        }

        var hands = new Hands(world);
        Assert.False(hands.FindMergePair(slots, out _, out _), "plants of different levels merged");

        // The last two of one level but of two types: no pair; the first and the last of one type and level: that pair.
        var (a, b, c) = (planted[0], planted[^2], planted[^1]);
        slots[b].ChangeTower(TOWER_TYPE.Fire_Flame);
        Hands.PlantOn(slots[b])!.level = Hands.PlantOn(slots[c])!.level;
        Assert.False(hands.FindMergePair(slots, out _, out _), "plants of different types merged");

        // Now a, b and c share one level. With five plants at 4 to 8, all three stand at 8, yet b
        // is of another type, so the walk from a must pass over b and answer with c.
        Hands.PlantOn(slots[a])!.level = Hands.PlantOn(slots[c])!.level;
        Assert.True(hands.FindMergePair(slots, out var first, out var second));
        Assert.Equal((a, c), (first, second));
    }

    [Fact]
    public void TheHubUpgradesTheLevelUpToolCardWhileItsCardsAndPartCoinsSuffice()
    {
        var options = new PlayOptions { SavePath = folder["tools.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { });
        var card = ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool)!;
        var level = card.saveData.level;
        // Cards and coins are given for two upgrades at the present cost, and exactly two levels
        // are expected. If the cost came to rise after the first upgrade, these sums might no
        // longer be enough.
        card.GetReward(LevelToolPop.Need(card) * 2);
        DataManager.Instance!.CollectData((int)CurrencyType.PartCoin, card.upPriceNum * 2);

        new GameSession(world, options with { Frames = 3600 }).Run(_ => { });

        Assert.Equal(level + 2, card.saveData.level);
        Assert.False(UIManager.Instance!.GetPage<LevelToolPop>()!.SceneObject.ActiveSelf, "the tool card was left open");
        Assert.False(UIManager.Instance.GetPage<TurretPage>()!.SceneObject.ActiveSelf, "the hub was left open");
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    [Fact]
    public void TheHubPutsAHeldTechnologyCardIntoAnOpenEmptySlotOfItsClass()
    {
        var options = new PlayOptions { SavePath = folder["tech.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { });
        var tech = TechnologyDataManage.Instance;
        var attack = tech.slotConfigs.First(s => s.slotType == TechnologyType.Attack);
        // The level must satisfy both the slot and the hub's first lock. With a slot limit of 10
        // and a lock at 12, for example, the larger of 10 and 13 is set.
        Garden.Game.PlayerData.Levels.CheckPointDataManager.Instance.SetTestLevel(Math.Max(attack.limitedLevel, TurretPage.LockLevels[0] + 1));
        tech.RewardTechnology(tech.technologyStaticList.First(c => c.classify == TechnologyType.Attack));
        // Receiving the card must not place it by itself, or the rule would have nothing left to
        // do.
        Assert.Null(tech.GetSlotedTechData(attack.id));

        // The hub is entered from a clear screen: whatever the session and the level jump left open is closed first.
        world.RunFrames(60);
        foreach (var page in UIManager.Instance!.pageDic.Values.Where(p => p.SceneObject.ActiveInHierarchy && p.pageType != PageType.Main).ToList())
        {
            page.Close();
        }

        world.RunFrames(1);
        var rule = new UpgradePlants();
        var hands = new Hands(world);
        // Runs all 40 moves without stopping at the first success, because the rule must also
        // close the change pop-up and the hub after placing the card.
        for (var move = 0; move < 40; move++)
        {
            // The level jump opens the new pedestal's notice, which is another rule's to answer.
            Hands.Shown<Garden.Game.Field.Unlock.OpenDizuo>()?.Close();
            rule.TryMove(hands);
            world.RunFrames(Player.ThinkFrames);
        }

        Assert.NotNull(tech.GetSlotedTechData(attack.id));
        Assert.False(UIManager.Instance!.GetPage<TechnologyChangePop>()!.SceneObject.ActiveSelf, "the change pop-up was left open");
        Assert.False(UIManager.Instance.GetPage<TurretPage>()!.SceneObject.ActiveSelf, "the hub was left open");
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    [Fact]
    public void TheShopVisitBuysABoxOfPlantCardsWithDiamonds()
    {
        var options = new PlayOptions { SavePath = folder["box.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { });
        new GameSession(world, options with { Frames = 1200 }).Run(_ => { });
        var box = StoreDataManage.Instance.GetData(3)!;
        // Adds the full price on top of the present balance, so one box can be paid for even if
        // the profile held no diamonds.
        DataManager.Instance!.CollectData((int)CurrencyType.Diamond, box.priceNum);
        // Taken after the gift, so the drop measured at the end is what the visit spent: from 120
        // diamonds, a box at 100 leaves 20 and a difference of 100.
        var diamonds = CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond);

        // The shop rule alone, one move every few frames: in, the purchases, out.
        var rule = new VisitShop();
        var hands = new Hands(world);
        for (var move = 0; move < 20; move++)
        {
            rule.TryMove(hands);
            world.RunFrames(Player.ThinkFrames);
        }

        Assert.True(diamonds - CurrencyDataManage.Instance.GetCount(CurrencyType.Diamond) >= box.priceNum, "no box was bought");
        // Asks whether the page was ever made, not whether it is open, since the 20 moves may have
        // gone past it.
        Assert.True(UIManager.Instance!.PageExist<OpenBoxPage>(), "the box was not opened");
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }
}
