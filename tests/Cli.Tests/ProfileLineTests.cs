using System.Text.RegularExpressions;
using System.Xml.Linq;
using Garden.Device;
using Garden.Device.Ads;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Events;
using Garden.Game.Events.Rankings;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Gateway;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.Shop.Boxes;

namespace Garden.Cli.Tests;

/// <summary>The lines between the level lines, for what the run did to the profile besides playing.</summary>
[Collection("World")]
public sealed class ProfileLineTests : IDisposable
{
    // How a rewarded video's line ends when it was not watched: the video's reward is final, an
    // offer's plain reward (the offline reward's, a level's) is told on its own line if it comes.
    private const string NotPaid = "; the video's reward is not paid (an offer's plain reward still may be)";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASignInDayARewardedVideoAndAPurchaseEachGetTheirLine()
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        var notes = new List<string>();

        // The first start: the day's reset and the welcome offer, tripled by the player's first video.
        new GameSession(world, options).Run(_ => { }, notes.Add);
        Assert.Contains(notes, n => n.StartsWith("daily reset: a new day (2026-01-05)", StringComparison.Ordinal));
        // The reward and the video that tripled it are one line: its amount is told once.
        Assert.Contains("offline reward paid: 300 gold, 300 diamonds, tripled by a video", notes);
        Assert.Contains("first-run gift: +16 gold, +65 diamonds", notes);
        Assert.DoesNotContain(notes, n => n.Contains("for the offline reward", StringComparison.Ordinal));
        notes.Clear();

        // What the player's taps on those pages come down to, through the game's own calls, a few
        // frames into the next session.
        var frames = 0;
        var session = new GameSession(world, options with { Frames = 120 });
        var achievement = AchievementDataManage.Instance.achievementDatas.First(static a => a.rewardID == (int)CurrencyType.Coin);
        session.AfterFrame = () =>
        {
            if (++frames == 10)
            {
                DailyAwardSystem.GetDailyReward();
                SDKManager.Instance!.ShowADS(-1, null);
                SDKManager.Instance.BuyByMoney(1, null);

                // A claim, with gold spent in the same frame: its line tells what the claim paid.
                achievement.saveData.state = AchieveState.CanGet;
                var row = new SceneObject("achievement").AddComponent<AchievementChild>();
                row.Init(achievement);
                row.Click();
                CurrencyDataManage.Instance.ReduceData(CurrencyType.Coin, 10, null, 0);
            }
        };
        session.Run(_ => { }, notes.Add);

        Assert.True(notes.Contains("sign-in: day 1 of 7 taken"), string.Join("\n", notes));
        Assert.Single(notes, n => n.StartsWith("achievement claimed: ", StringComparison.Ordinal) && n.EndsWith(": +" + achievement.rewardNum + " gold", StringComparison.Ordinal));
        Assert.True(notes.Contains("advertisement watched for double damage (2 in all)"), string.Join("\n", notes));

        // The purchase was asked for with no callback, so nothing was granted, and the line says so.
        Assert.True(notes.Contains("purchase paid: First recharge pack (charge 1) at USD 1.99, no currency granted"), string.Join("\n", notes));
        Assert.True(world.Log.CountOf(LogType.Exception) == 0, string.Join("\n", world.Log.Entries.Where(e => e.Type == LogType.Exception).Select(e => e.Message)));
    }

    // The shop's super box and the ranking's daily box, opened while level 1 runs, are no level's
    // result: each is a line of its own, and the level's line holds none of their part coins.
    [Fact]
    public void ABoxOpenedFromTheShopOrTheRankingWhileALevelRunsIsItsOwnLineNotTheLevels()
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { }, _ => { });
        var notes = new List<string>();
        var levels = new List<LevelResult>();
        var frames = 0;
        var session = new GameSession(world, options with { Levels = 1 });
        session.AfterFrame = () =>
        {
            if (++frames == 10)
            {
                Prefs.SetInt(RecorderKey.SuperBoxAdsNum, 10);
                new SceneObject("meter").AddComponent<SuperBox>().BoxClick();
                new SceneObject("ranking").AddComponent<RankList>().BoxButtonClick(1);
            }
        };
        session.Run(levels.Add, notes.Add);

        var all = string.Join("\n", notes);
        Assert.True(notes.Contains("ranking box opened: +" + RankList.BoxPartCoins[1] + " part coins"), all);
        Assert.Single(notes, static n => Regex.IsMatch(n, @"^box opened: super box: \+1[5-7]\d\d part coins, \+3 potential cards(, .+)?$"));
        var level = Assert.Single(levels);
        Assert.Equal(0, level.PartCoins);
    }

    // What the player's tap comes down to, through the game's own calls, and its line: a shop row with
    // its price beside what it granted, and boxes from the hub's box tab with their cards (a box of
    // cards alone changes no currency).
    [Theory]
    [InlineData("part coins for diamonds", "bought in the shop: +5500 part coins for 50 diamonds")]
    [InlineData("a box of cards", "box opened: normal box: +2 plant cards")]
    [InlineData("two boxes", "boxes opened: 2 normal boxes: +50 gold, +3 plant cards, +1 seed")]
    public void AShopTradeTellsItsPriceAndABoxItsCards(string tap, string line)
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0) };
        using var world = GameHost.CreateWorld(options);
        new GameSession(world, options).Run(_ => { }, _ => { });
        var notes = new List<string>();
        var frames = 0;
        var session = new GameSession(world, options with { Frames = 60 });
        session.AfterFrame = () =>
        {
            if (++frames != 10)
            {
                return;
            }

            var boxes = BoxItemDataManage.Instance;
            switch (tap)
            {
                case "part coins for diamonds":
                    var row = StoreDataManage.Instance.GetData(58)!;
                    row.Buy(paid => Assert.True(paid && StoreDataManage.Instance.StoreItemBuySuccess(row).Lines.Count == 1));
                    break;
                case "a box of cards":
                    boxes.AddBoxData(BoxItemDataManage.NormalPile, [new BoxPageData(4096, 2, 1)]);
                    boxes.GetBoxData(BoxItemDataManage.NormalPile, false, false);
                    break;
                default:
                    boxes.AddBoxData(BoxItemDataManage.NormalPile, [new BoxPageData(4096, 2, 1), new BoxPageData((int)CurrencyType.Coin, 50, 0)]);
                    boxes.AddBoxData(BoxItemDataManage.NormalPile, [new BoxPageData(32768, 1, 0), new BoxPageData(4096, 1, 1)]);
                    boxes.GetBoxData(BoxItemDataManage.NormalPile, true, false);
                    break;
            }
        };
        session.Run(_ => { }, notes.Add);

        Assert.True(notes.Count(n => n == line) == 1, string.Join("\n", notes));
    }

    // A claim is named by what its own row asks: the chapter it finishes, the level a plant reaches.
    [Theory]
    [InlineData(GrantSource.AchievementClaim, 16, "achievement claimed: finish chapter 1")]
    [InlineData(GrantSource.AchievementClaim, 27, "achievement claimed: finish chapter 3")]
    [InlineData(GrantSource.AchievementClaim, 13, "achievement claimed: have a plant of level 10")]
    [InlineData(GrantSource.AchievementClaim, 28, "achievement claimed: raise a plant to level 15")]
    [InlineData(GrantSource.TaskClaim, 1, "task claimed: watch 3 advertisements")]
    [InlineData(GrantSource.TaskClaim, 2, "task claimed: all the day's other tasks")]
    public void AClaimIsNamedByWhatItsOwnRowAsks(GrantSource source, int id, string named)
    {
        using var world = new World();
        _ = AchievementDataManage.Instance;
        _ = DailyTaskManage.Instance;

        Assert.Equal(named, ClaimNames.Of(source, id));
    }

    // What is final and what may still come: a wait is no refusal, and the store keeps the order.
    [Theory]
    [InlineData(60 * 100, "no answer within 90 s; it is paid if one comes later")]
    [InlineData(60 * 20, "the store gave no answer before the run ended; it is granted once the store answers")]
    public void APurchaseAndAnAdvertisementThatGetNoAnswerEachGetTheirLine(int frames, string purchaseEnd)
    {
        var notes = NotesOfADeviceRun("pay=never,adplay=never", frames, () =>
        {
            SDKManager.Instance!.ShowADS(-1, null);
            SDKManager.Instance!.BuyByMoney(1, null);
        });

        var all = string.Join("\n", notes);
        Assert.True(notes.Count(n => n.StartsWith("purchase asked: First recharge pack (charge 1) at USD 1.99; ", StringComparison.Ordinal) && n.EndsWith("; " + purchaseEnd, StringComparison.Ordinal)) == 1, all);
        Assert.DoesNotContain(notes, n => n.StartsWith("purchase paid", StringComparison.Ordinal));
        var adLines = notes.Count(n => n == "advertisement asked: rewarded video for double damage, placement -1; no answer came within 90 s" + NotPaid);
        Assert.True(adLines == (frames > 60 * 90 ? 1 : 0), all);
    }

    [Theory]
    [InlineData("fail", "purchase failed: First recharge pack (charge 1) at USD 1.99; the store answered that it failed; nothing was paid")]
    [InlineData("cancel", "purchase cancelled: First recharge pack (charge 1) at USD 1.99; the store answered that the player cancelled it; nothing was paid")]
    [InlineData("other", "purchase answered for another product: First recharge pack (charge 1) at USD 1.99 was asked, the store answered for \"garden.other.product\"; nothing was paid")]
    public void APurchaseTheStoreDoesNotPayGetsItsLine(string answer, string line)
    {
        var notes = NotesOfADeviceRun("pay=" + answer, 120, () => SDKManager.Instance!.BuyByMoney(1, null));

        Assert.True(notes.Count(n => n == line) == 1, string.Join("\n", notes));
        Assert.DoesNotContain(notes, n => n.StartsWith("purchase paid", StringComparison.Ordinal) || n.StartsWith("purchase asked", StringComparison.Ordinal));
    }

    // Every placement the game can ask for (its lists of rewarded and interstitial placements, and
    // the shop rows paid by a video; 0 is none) has a name of its own, so no two advertisements read alike.
    [Fact]
    public void EveryPlacementTheGameCanAskForHasANameOfItsOwn()
    {
        var shop = XDocument.Load(Path.Combine(ResourceStore.DefaultRoot, "DataConfig", "StoreData.xml")).Root!.Elements()
            .Where(static row => (string?)row.Attribute("priceType") == "ADS")
            .Select(static row => (int)row.Attribute("priceNum")!);
        var placements = Enum.GetValues<VideoADSType>().Select(static p => (int)p)
            .Concat(Enum.GetValues<InterADSType>().Select(static p => (int)p))
            .Concat(shop)
            .Where(static p => p != 0)
            .Distinct()
            .ToList();

        var names = placements.ToDictionary(static p => p, AdPlacementNames.Of);
        Assert.All(names, static n => Assert.DoesNotContain("placement", n.Value, StringComparison.Ordinal));
        Assert.Empty(names.GroupBy(static n => n.Value).Where(static g => g.Count() > 1).Select(static g => g.Key));
    }

    // An advertisement whose answer never comes is told one way, whichever gives up waiting first:
    // the gateway (the interstitial asked at the tenth frame) or the ad module (the welcome offer's
    // video, asked by the player as the first start's offline reward shows).
    [Theory]
    [InlineData(3, "advertisement asked: interstitial at the hub's plant tab, placement 3; no answer came within 90 s")]
    [InlineData(0, "advertisement asked: rewarded video for the offline reward, tripled, placement -12; no answer came within 90 s" + NotPaid)]
    public void AnAdvertisementThatNeverAnswersIsToldByWhatItWasForAndThatNoAnswerCame(int asked, string line)
    {
        var notes = NotesOfADeviceRun("adplay=never", 60 * 200, () =>
        {
            if (asked != 0)
            {
                SDKManager.Instance!.ShowADS(asked, null);
            }
        });

        Assert.True(notes.Count(n => n == line) == 1, string.Join("\n", notes));
        Assert.DoesNotContain(notes, static n => n.Contains("did not play to its end", StringComparison.Ordinal));
    }

    // A rewarded video asked for and not watched gets one line: what it was for, why, and that
    // nothing was paid, whether the video played and failed or the ad module refused it.
    [Theory]
    [InlineData("adplay=skip", "the video was skipped")]
    [InlineData("adplay=error", "the video failed to play")]
    [InlineData("adload=never", "refused: no video is loaded")]
    public void ARewardedVideoNotWatchedGetsOneLineSayingWhy(string settings, string why)
    {
        var notes = NotesOfADeviceRun(settings, 60 * 40, () => SDKManager.Instance!.ShowADS(-1, null));

        var line = "advertisement asked: rewarded video for double damage, placement -1; " + why + NotPaid;
        Assert.True(notes.Count(n => n == line) == 1, string.Join("\n", notes));
        Assert.DoesNotContain(notes, static n => n.StartsWith("advertisement watched", StringComparison.Ordinal));
    }

    // The command learns what it tells from the game's events and values, never from the game's log:
    // a run whose game writes no log at all tells the same lines (the day's reset, the videos watched
    // and those that got no answer among them).
    [Theory]
    [InlineData("")]
    [InlineData("adplay=never")]
    public void ARunWhoseGameWritesNoLogTellsTheSameLines(string settings)
    {
        var logged = LinesOfADeviceRun(settings, "logged.db", log: true);
        var silent = LinesOfADeviceRun(settings, "silent.db", log: false);

        Assert.Contains(logged, static l => l.StartsWith("daily reset: ", StringComparison.Ordinal));
        Assert.Contains(logged, l => l.StartsWith(settings.Length == 0 ? "advertisement watched" : "advertisement asked", StringComparison.Ordinal));
        Assert.Equal(logged, silent);
    }

    // The level and profile lines of a three-level device-mode run on a fresh profile.
    private List<string> LinesOfADeviceRun(string settings, string save, bool log)
    {
        var options = new PlayOptions { SavePath = folder[save], Levels = 3, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0), DeviceMode = true };
        using var world = GameHost.CreateWorld(options);
        world.Log.Enabled = log;
        var phone = SimulatedPhone.Install(world);
        AdSdkSettings.ApplyToPhone(phone, settings);
        var lines = new List<string>();
        new GameSession(world, options) { Phone = phone }.Run(r => lines.Add(Report.Line(r)), lines.Add);
        return lines;
    }

    // A device-mode run of the given frames on a fresh profile, the phone answering as the settings
    // say, that makes the game's own call for what the player's tap asks at its tenth frame.
    private List<string> NotesOfADeviceRun(string settings, int frames, Action ask)
    {
        var options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Frames = frames, Seed = 7, Clock = new DateTime(2026, 1, 5, 12, 0, 0), DeviceMode = true };
        using var world = GameHost.CreateWorld(options);
        var phone = SimulatedPhone.Install(world);
        AdSdkSettings.ApplyToPhone(phone, settings);
        var notes = new List<string>();
        var frame = 0;
        var session = new GameSession(world, options) { Phone = phone };
        session.AfterFrame = () =>
        {
            if (++frame == 10)
            {
                ask();
            }
        };
        session.Run(_ => { }, notes.Add);
        return notes;
    }
}
