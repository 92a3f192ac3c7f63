/*
 * Checks that currency grants carry the right source and detail for the path that paid them. The
 * constructor subscribes Record to CurrencyGrants.Changed, Take plays one path from the Path enum,
 * and the theory then inspects the positive changes that were collected. No frame runs after Take,
 * so a path has to pay before Take returns.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Waves;
using Garden.Game.Events;
using Garden.Game.Events.Rankings;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.Shop;
using Garden.Game.Shop.Boxes;
using Garden.Game.Tests.Shop;

namespace Garden.Game.Tests.Foundation.Currencies;

/// <summary>
/// The paths that pay away from a level's result name themselves, so a watcher tells them apart from
/// the level's pay; a box a level's flow opens after its result stays unnamed, the level's.
/// </summary>
[Collection("World")]
public sealed class GrantPathTests : ShopFixture
{
    /// <summary>
    /// The part coin id as a plain number, the form in which BoxPageData is given its item.
    /// </summary>
    private const int PartCoins = 8194;

    private readonly List<CurrencyChange> changes = [];

    public GrantPathTests() => CurrencyGrants.Changed += Record;

    public enum Path
    {
        SuperBoxMeter,
        ShopClassicBox,
        HubNormalBox,
        HubSuperBox,
        RankingBox,
        CapsuleMachine,
        SignInDaysBox,
        ChapterBoxAfterItsBoss,
    }

    /// <summary>
    /// What the detail means depends on the source: the box type for boxes, the argument of the
    /// click for the ranking box, the number of draws for the capsule machine and the day's id for
    /// sign-in. A grant without a name has detail 0.
    /// </summary>
    [Theory]
    [InlineData(Path.SuperBoxMeter, GrantSource.Box, (int)BoxType.Super)]
    [InlineData(Path.ShopClassicBox, GrantSource.Box, (int)BoxType.Normal)]
    [InlineData(Path.HubNormalBox, GrantSource.Box, (int)BoxType.Normal)]
    [InlineData(Path.HubSuperBox, GrantSource.Box, (int)BoxType.Super)]
    [InlineData(Path.RankingBox, GrantSource.RankingBox, 1)]
    [InlineData(Path.CapsuleMachine, GrantSource.Capsule, 10)]
    [InlineData(Path.SignInDaysBox, GrantSource.SignIn, 2)]
    [InlineData(Path.ChapterBoxAfterItsBoss, GrantSource.Unnamed, 0)]
    public void APathThatPaysNamesItsGrants(Path path, GrantSource source, int detail)
    {
        // Starts from an empty list, so that only changes raised by the path itself are judged.
        changes.Clear();
        Take(path);

        // The or belongs to the type pattern, so the amount test applies to all three currencies.
        // Costs, which are negative, and other currencies are left out.
        var paid = changes.Where(static c => c.Amount > 0 && c.Currency is CurrencyType.Coin or CurrencyType.Diamond or CurrencyType.PartCoin).ToList();
        // Assert.All passes on an empty list, so a path that paid nothing has to be caught here
        // first.
        Assert.NotEmpty(paid);
        Assert.All(paid, c => Assert.Equal((source, detail), (c.Source, c.Detail)));
    }

    private void Take(Path path)
    {
        var boxes = BoxItemDataManage.Instance;
        switch (path)
        {
            case Path.SuperBoxMeter:
                // The counter is stored before the click, because the click is what reads it and
                // opens the box.
                Prefs.SetInt(RecorderKey.SuperBoxAdsNum, 10);
                new SceneObject("meter").AddComponent<SuperBox>().BoxClick();
                break;
            case Path.ShopClassicBox:
                ShowShop().ClassicBoxSuccess();
                break;
            case Path.HubNormalBox:
                // The pile is filled with one known part coin award first; taking the box data
                // from that pile is the step that pays.
                boxes.AddBoxData(BoxItemDataManage.NormalPile, [new BoxPageData(PartCoins, 70, 0)]);
                boxes.GetBoxData(BoxItemDataManage.NormalPile, false, false);
                break;
            case Path.HubSuperBox:
                Ui.ShowPage<BoxAnim>()!.ApplyInfo([new BoxPageData(PartCoins, 1600, 0)]);
                break;
            case Path.RankingBox:
                new SceneObject("ranking").AddComponent<RankList>().BoxButtonClick(1);
                break;
            case Path.CapsuleMachine:
                // The first 22 rows are copied with a chance of 0 and a coin row with a chance of
                // 1 is added. Each of the ten draws then lands on a currency, which keeps the
                // random machine predictable.
                var rows = EnemyGenerator.Instance!.NiudanAwardList.Take(22).Select(static r => new NiudanAward { id = r.id, reward = r.reward, jl_icon = r.jl_icon, num = r.num, per = 0f }).ToList();
                rows.Add(new NiudanAward { id = 100, reward = (int)CurrencyType.Coin, jl_icon = "Coin", num = 500, per = 1f });
                EnemyGenerator.Instance!.NiudanAwardList = rows;
                Ui.GetPage<NiuDanPop>()!.GetAward(10);
                break;
            case Path.SignInDaysBox:
                // The second day's award is a normal box.
                foreach (var day in DailyAwardSystem.dailyAwards)
                {
                    // Days before the second are marked as taken, the second as ready and later
                    // ones as locked, so the click can only collect day 2. Each state is saved as
                    // well.
                    day.saveData.state = day.id < 2 ? DailyAwardState.Got : day.id == 2 ? DailyAwardState.CanGet : DailyAwardState.Lock;
                    day.Save();
                }

                Ui.ShowPage<DailyAwardPop>();
                // The page gets one frame after it is shown before its button is pressed.
                world.RunFrames(1);
                Ui.GetPage<DailyAwardPop>()!.GetClick();
                break;
            case Path.ChapterBoxAfterItsBoss:
                SetLevel(21);
                // This box opens through OpenBoxPage within the level's flow, so its grants must
                // stay unnamed although it is a box like the ones above.
                Ui.GetPage<OpenBoxPage>()!.SetBox(BoxType.Chapter);
                break;
        }
    }

    private void Record(in CurrencyChange change) => changes.Add(change);
}
