using Garden.Device;
using Garden.Device.Ads;
using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Battle.Skills;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Ui;

namespace Garden.Cli.Tests;

/// <summary>
/// The player's moves on the main screen's boosts and reward offers, with advertisements that play
/// (the editor answers at once) and on a phone whose advertisements never answer.
/// </summary>
[Collection("World")]
public sealed class BoostAndOfferRuleTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> notes = [];
    private World? world;
    private PlayOptions options = null!;

    public void Dispose()
    {
        world?.Dispose();
        folder.Dispose();
    }

    private static UIManager Ui => UIManager.Instance!;

    private static TimeItemData Boost(TimeItemType type) => TimeItemManage.Instance.GetData((int)type)!;

    // A fresh profile booted into its first level; on a phone whose videos never answer the first one
    // (the offline reward's) fails and the player asks for none for a while.
    private void Boot(bool adsNeverPlay) => Boot(adsNeverPlay ? "adplay=never" : null);

    // The same on a phone with these settings (none: the editor).
    private void Boot(string? phone)
    {
        options = new PlayOptions { SavePath = folder["profile.db"], Levels = 0, Seed = 7, Clock = new DateTime(2027, 3, 1, 9, 0, 0), DeviceMode = phone != null };
        world = GameHost.CreateWorld(options);
        Tutorial.Off();
        if (phone != null)
        {
            AdSdkSettings.ApplyToPhone(SimulatedPhone.Install(world), phone);
        }

        new GameSession(world, options).Run(_ => { }, notes.Add);

        // The offline reward comes up a moment into the first level; a video that never answers takes 90 s to fail.
        Play(phone == "adplay=never" ? 100 : 5);
    }

    // Long enough for an interstitial the game asks for meanwhile to time out on a phone whose videos never answer.
    private static float Answer(bool adsNeverPlay) => adsNeverPlay ? 200 : 5;

    private void Play(float seconds) => new GameSession(world!, options with { Frames = (int)(seconds * 60) }).Run(_ => { }, notes.Add);

    [Theory]
    [InlineData(false, "offline reward paid: 300 gold, 300 diamonds, tripled by a video")]
    [InlineData(true, "offline reward paid: 100 gold, 100 diamonds")]
    public void TheOfflineRewardIsTripledByAnAdvertisementOrTakenPlainOnceTheAdvertisementFailed(bool adsNeverPlay, string paid)
    {
        Boot(adsNeverPlay);

        Assert.Contains(paid, notes);
        Assert.False(Ui.GetPage<OfflineRewardPop>()!.SceneObject.ActiveSelf);
        Assert.Equal(0, world!.Log.CountOf(LogType.Exception));
    }

    [Fact]
    public void ABoostRunOutIsTakenFreeFirstThenForOneAdvertisement()
    {
        Boot(adsNeverPlay: false);
        Play(20);
        var damage = Boost(TimeItemType.Damage);
        Assert.Equal(TimeItemPop.FreeUseSpent, Prefs.GetInt(RecorderKey.DOUBLEATTACK));
        Assert.True(damage.coolTime > 0, "the free double damage runs");

        // Run out: the next level's first look opens it again, for the first advertisement's time.
        damage.saveData.stayTime = 0;
        damage.coolTime = 0;
        Play(60);

        Assert.True(damage.coolTime > 300, "an advertisement's time was added, not the free use's");
        Assert.False(Ui.GetPage<TimeItemPop>()!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAllBoostsOfferIsWatchedWhileAdvertisementsPlayElseClosedOnce(bool adsNeverPlay)
    {
        Boot(adsNeverPlay);
        var merge = Boost(TimeItemType.AutoMerge);
        Ui.ShowPage<BuffPop>();
        Play(Answer(adsNeverPlay));

        Assert.False(Ui.GetPage<BuffPop>()!.SceneObject.ActiveSelf);
        Assert.Equal(!adsNeverPlay, merge.coolTime > 0);

        // Closed, the offer flew into the buff button, which offers it again for a while.
        Assert.Equal(adsNeverPlay, Ui.GetPage<MainPage>()!.isbuff);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ARewardOfferIsWatchedWhileAdvertisementsPlayElseClosed(bool adsNeverPlay, int bought)
    {
        Boot(adsNeverPlay);
        Ui.ShowPage<SuperGemPop>();
        Play(Answer(adsNeverPlay));

        Assert.False(Ui.GetPage<SuperGemPop>()!.SceneObject.ActiveSelf);
        Assert.Equal(bought, StoreDataManage.Instance.GetData(SuperGemPop.StoreId)!.saveData.buyCount);
    }

    // The skill-charge offer has one try a showing: a video that failed leaves the offer, which is then
    // closed so the battle under it goes on.
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void TheSkillChargeOfferIsWatchedWhileAdvertisementsPlayElseClosed(bool adsNeverPlay, int charges)
    {
        Boot(adsNeverPlay);
        var skills = SkillDataManage.Instance;
        var before = skills.GetCount((int)Skill.Fire);
        Ui.ShowPage<SkillAdsPage>()!.Init((int)Skill.Fire);
        Play(Answer(adsNeverPlay));

        Assert.False(Ui.GetPage<SkillAdsPage>()!.SceneObject.ActiveSelf, "the offer was left open");
        Assert.Equal(before + charges, skills.GetCount((int)Skill.Fire));
    }

    // On a phone whose videos end at once, a video asked for right after one closed is refused by the
    // ad module as "playing", with the same message as a failed video: the player waits the moment out
    // and asks again, and goes on watching.
    [Fact]
    public void AVideoRefusedBecauseTheLastHadJustClosedIsAskedForAgain()
    {
        Boot("advideo=0");
        var skills = SkillDataManage.Instance;
        var fire = skills.GetCount((int)Skill.Fire);
        var freeze = skills.GetCount((int)Skill.Freeze);
        var player = new Player(world!);

        Ui.ShowPage<SkillAdsPage>()!.Init((int)Skill.Fire);
        Think(player, 3, () => !Ui.GetPage<SkillAdsPage>()!.SceneObject.ActiveSelf);
        Assert.Equal(fire + 3, skills.GetCount((int)Skill.Fire));

        Ui.ShowPage<SkillAdsPage>()!.Init((int)Skill.Freeze);
        Think(player, 10, () => false);

        Assert.Equal(freeze + 3, skills.GetCount((int)Skill.Freeze));
        Assert.False(Ui.GetPage<SkillAdsPage>()!.SceneObject.ActiveSelf, "the offer was left open");
    }

    // The player alone, a move every few frames and none on the field, until done or the time is up.
    private void Think(Player player, float seconds, Func<bool> done)
    {
        for (var frame = 0; frame < seconds * 60 && !done(); frame += Player.ThinkFrames)
        {
            world!.RunFrames(Player.ThinkFrames);
            player.Think(fieldToo: false);
        }
    }

    [Fact]
    public void TheFreeAutoMergeTrialIsTaken()
    {
        Boot(adsNeverPlay: false);

        // The game offers the trial at a level's start, over the bare main screen: what the first looks
        // opened (the shop's reward lists, the task page) is answered first.
        new GameSession(world!, options with { Frames = 60 * 60 }) { StopRequested = () => Ui.IsMainPage() }.Run(_ => { }, notes.Add);
        Ui.ShowPage<FreeDoublePop>();
        Play(1);

        Assert.False(Ui.GetPage<FreeDoublePop>()!.SceneObject.ActiveSelf);
        Assert.True(Prefs.HasKey(Game.Battle.Flow.FightingManager.FirstMouthKey));
        Assert.True(Boost(TimeItemType.AutoMerge).coolTime > 0, "the trial's auto-merge runs");
    }

    [Fact]
    public void TheShopsFreeDiamondsAndGoldAreTakenOnItsFirstVisit()
    {
        Boot(adsNeverPlay: false);
        var visits = StoreDataManage.Instance;

        Assert.Equal(1, visits.GetData(FreeDiamondsPop.StoreId)!.saveData.buyCount);
        Assert.Equal(1, visits.GetData(FreeGoldsPop.StoreId)!.saveData.buyCount);
        Assert.False(Ui.GetPage<FreeGoldsPop>()!.SceneObject.ActiveSelf);
    }
}
