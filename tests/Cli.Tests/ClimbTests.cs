using Garden.Cli.Rules;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Game.Collection;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Ui;

namespace Garden.Cli.Tests;

/// <summary>What keeps a long run climbing: the player spends what it earns, a level replayed included, and says what it sat on once it stops.</summary>
[Collection("World")]
public sealed class ClimbTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // A level lost and played again keeps its number: what the defeat brought is still spent on the
    // next attempt, not only once the player reaches a new level.
    [Fact]
    public void ALevelPlayedAgainAfterADefeatOpensTheHubAgain()
    {
        using var world = Started("again.db");
        var card = ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool)!;
        var level = card.saveData.level;
        DataManager.Instance!.CollectData((int)CurrencyType.PartCoin, card.upPriceNum * 3);
        var player = new Player(world);

        card.GetReward(LevelToolPop.Need(card));
        Think(world, player, 900);
        Assert.Equal(level + 1, card.saveData.level);

        // More cards within the same attempt wait for the next one.
        card.GetReward(LevelToolPop.Need(card));
        Think(world, player, 900);
        Assert.Equal(level + 1, card.saveData.level);

        var now = CheckPointDataManager.Instance.CurLevel;
        player.LevelEnded(new LevelResult(now, LevelKind.Normal, false, 60, 0, 0, 0, 0));
        Think(world, player, 900);

        Assert.Equal(now, CheckPointDataManager.Instance.CurLevel);
        Assert.Equal(level + 2, card.saveData.level);
        Assert.False(UIManager.Instance!.GetPage<TurretPage>()!.SceneObject.ActiveSelf, "the hub was left open");
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    // A boost that ran out is opened once an attempt: the level number it was tried at does not hold it
    // back while the same level is played again.
    [Fact]
    public void ABoostThatRanOutIsOpenedAgainOnTheNextAttemptAtTheSameLevel()
    {
        using var world = Started("boost.db");
        var boosts = TimeItemManage.Instance;
        boosts.GetReward((int)TimeItemType.Reward, 3600);
        boosts.GetReward((int)TimeItemType.AutoMerge, 3600);
        var damage = boosts.GetData((int)TimeItemType.Damage)!;
        var ui = UIManager.Instance!;
        var rule = new OpenBoost();
        var hands = new Hands(world);
        var level = CheckPointDataManager.Instance.CurLevel;

        bool Opens(int moves)
        {
            damage.saveData.stayTime = 0;
            damage.coolTime = 0;
            ui.GetPage<MainPage>()!.isbuff = false;
            for (var move = 0; move < moves; move++)
            {
                foreach (var page in ui.pageDic.Values.Where(p => p.SceneObject.ActiveInHierarchy && p is not MainPage).ToList())
                {
                    page.Close();
                }

                world.RunFrames(Player.ThinkFrames);
                if (rule.TryMove(hands))
                {
                    world.RunFrames(2);
                    return ui.GetPage<TimeItemPop>() is { SceneObject.ActiveSelf: true };
                }
            }

            return false;
        }

        Assert.True(Opens(100), "the boost was not opened");
        Assert.False(Opens(5), "the boost was opened twice in one attempt");

        // The player tells each rule that heeds a level's end.
        if ((object)rule is IHeedsLevelEnd heeds)
        {
            heeds.LevelEnded(new LevelResult(level, LevelKind.Normal, false, 60, 0, 0, 0, 0));
        }

        Assert.True(Opens(5), "the boost was not opened on the next attempt at the level");
        Assert.Equal(level, CheckPointDataManager.Instance.CurLevel);
    }

    // A tool card whose upgrade press does not land (a cover over the button takes the finger) is left
    // for the visit: its pop-up is closed, not opened again at once.
    [Fact]
    public void AToolCardWhoseUpgradePressDoesNotLandIsLeftForTheVisit()
    {
        using var world = Started("deaf.db");
        var card = ToolCardDataManage.Instance.GetData((int)ToolCardType.LevelUpTool)!;
        var level = card.saveData.level;
        DataManager.Instance!.CollectData((int)CurrencyType.PartCoin, card.upPriceNum * 3);
        card.GetReward(LevelToolPop.Need(card));

        var player = new Player(world);
        var opened = 0;
        var shown = false;
        for (var i = 0; i < 900; i += Player.ThinkFrames)
        {
            world.RunFrames(Player.ThinkFrames);
            var pop = Hands.Page<LevelToolPop>();
            var now = pop is { SceneObject.ActiveInHierarchy: true };
            if (now && !shown)
            {
                opened++;
                Cover(pop!.upgradeBtn!.SceneObject);
            }

            shown = now;
            player.Think(fieldToo: false);
        }

        Assert.Equal(1, opened);
        Assert.False(shown, "the pop-up was left open");
        Assert.Equal(level, card.saveData.level);
    }

    // A control of no use laid over the widget, on top of it, once its page is arranged.
    private static void Cover(SceneObject widget)
    {
        var cover = PageTemplate.Button(widget.Transform.Parent!.SceneObject, "Cover", static () => { }).SceneObject.RectTransform!;
        var under = widget.RectTransform!;
        cover.AnchorMin = under.AnchorMin;
        cover.AnchorMax = under.AnchorMax;
        cover.Pivot = under.Pivot;
        cover.SizeDelta = under.SizeDelta;
        cover.AnchoredPosition = under.AnchoredPosition;
    }

    // The pedestal card short of cards takes its pop-up's advertisement offer, one card a watch, while
    // the day's allowance lasts, spends what it gave, and leaves the hub once the allowance is used up.
    [Fact]
    public void ACardShortOfCardsTakesThePopUpsAdvertisementOfferAndIsUpgraded()
    {
        using var world = Started("toolads.db");
        CheckPointDataManager.Instance.SetTestLevel(LevelToolPop.AdOfferLevel + 5);
        var card = ToolCardDataManage.Instance.GetData((int)ToolCardType.SlotPosTool)!;
        var level = card.saveData.level;
        DataManager.Instance!.CollectData((int)CurrencyType.PartCoin, card.upPriceNum * 20);
        // The card is one card short, which one advertisement of the offer pays (a visit watches a few at most).
        card.saveData.curCardNum = Math.Max(card.saveData.curCardNum, LevelToolPop.Need(card) - 1);
        var need = LevelToolPop.Need(card) - card.saveData.curCardNum;
        world.Store.SetInt(LevelToolPop.PosToolAdsKey, PosToolAdsADay - need);
        var player = new Player(world);

        Think(world, player, 4800);

        Assert.Equal(PosToolAdsADay, world.Store.GetInt(LevelToolPop.PosToolAdsKey));
        Assert.Equal(level + 1, card.saveData.level);
        Assert.False(UIManager.Instance!.GetPage<TurretPage>()!.SceneObject.ActiveSelf, "the hub was left open");
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.StartsWith("Routine couldn't be started", StringComparison.Ordinal));
    }

    // The pop-up's daily allowance of its pedestal card offer.
    private const int PosToolAdsADay = 100;

    // A full field with nothing to merge: a storage plant of another type than the field's strongest
    // that lies below every fighting plant is sold, asked or not; the strongest type's plants are kept.
    [Fact]
    public void AStoragePlantThatNeverFightsIsSoldThoughTheSaleAsksFirst()
    {
        using var world = Started("bench.db");
        new GameSession(world, new PlayOptions { SavePath = folder["bench.db"], Levels = 0, Seed = 7, Clock = Clock, Frames = 1200 }).Run(_ => { });
        var field = PlatformMgr.Instance!;
        foreach (var slot in field.allPlatforms.Where(s => s.State == PlatformState.Empty))
        {
            slot.CreateTower(TOWER_TYPE.Normal_Machine);
        }

        // Every plant of its own level, the fighters from 20 up; in storage one of another type far above
        // the start level (a sale the game asks about) and one of the strongest type, lower still.
        var start = TowerDataManage.Instance.GetTowerLevel();
        var fighters = field.platformsBattle.Select(Hands.PlantOn).OfType<Tower>().ToList();
        for (var i = 0; i < fighters.Count; i++)
        {
            fighters[i].level = 20 + i;
        }

        var storage = field.platformsIlde.Where(s => Hands.PlantOn(s) != null).ToList();
        for (var i = 0; i < storage.Count; i++)
        {
            Hands.PlantOn(storage[i])!.level = start + Tower.SellWithoutAsking + 2 + i;
        }

        var stray = storage[0];
        stray.ChangeTower(TOWER_TYPE.Fire_Flame);
        Hands.PlantOn(stray)!.level = start + Tower.SellWithoutAsking + 1;
        var kept = storage[1];
        DataManager.Instance!.CollectData((int)CurrencyType.Coin, 100000);
        world.RunFrames(120);

        var rule = new SellStrayPlant();
        var answer = new AnswerPopup();
        var hands = new Hands(world);
        Assert.True(rule.TryMove(hands), "nothing was sold");
        for (var move = 0; move < 10 && stray.State != PlatformState.Empty; move++)
        {
            world.RunFrames(Player.ThinkFrames);
            answer.TryMove(hands);
        }

        Assert.Equal(PlatformState.Empty, stray.State);
        Assert.NotNull(Hands.PlantOn(kept));
        Assert.Equal(0, world.Log.CountOf(LogType.Exception));
    }

    // Won and lost attempts by level: a run stops climbing once a whole window of attempts reached no
    // main level above the best before it; side levels count their own numbers and are left out.
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(100, 0, true)]
    [InlineData(100, 1, false)]
    [InlineData(100, -1, true)]
    public void ARunStopsClimbingAfterAWindowOfAttemptsWithNoHigherLevel(int before, int step, bool stopped)
    {
        var results = new List<LevelResult>();
        for (var i = 0; i < before; i++)
        {
            results.Add(Attempt(i + 1, LevelKind.Normal));
        }

        // The last window: the level before it, then one level higher (or lower) at the end, and a side
        // level whose number is far above, which does not count.
        for (var i = 0; i < Report.ClimbWindow; i++)
        {
            results.Add(i == Report.ClimbWindow - 1 ? Attempt(before + step, LevelKind.Normal) : Attempt(i % 2 == 0 ? before : 1000, i % 2 == 0 ? LevelKind.Normal : LevelKind.Coin));
        }

        Assert.Equal(stopped, Report.StoppedClimbing(results));
    }

    private static readonly DateTime Clock = new(2026, 1, 5, 12, 0, 0);

    private static LevelResult Attempt(int level, LevelKind kind) => new(level, kind, false, 60, 0, 0, 0, 0);

    // Plays the player alone, a move every few frames, without its field rules.
    private static void Think(World world, Player player, int frames)
    {
        for (var i = 0; i < frames; i += Player.ThinkFrames)
        {
            world.RunFrames(Player.ThinkFrames);
            player.Think(fieldToo: false);
        }
    }

    // A started game with the tutorial off, past its first pop-ups.
    private World Started(string save)
    {
        var options = new PlayOptions { SavePath = folder[save], Levels = 0, Seed = 7, Clock = Clock };
        var world = GameHost.CreateWorld(options);
        Tutorial.Off();
        new GameSession(world, options).Run(_ => { });
        return world;
    }
}
