using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Garden;
using Garden.Game.Garden.Stacks;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.Shop;
using Garden.Game.Shop.Boxes;
using Garden.Game.Tests.Battle.Flow;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Garden;

/// <summary>The garden guide walked by the player's presses, from the boss box at level 6 to the first seed planted.</summary>
[Collection("World")]
public sealed class SeedGuideWalkTests : LevelFlowFixture
{
    private const float BoxAnimation = 1.05f;

    private readonly GuideController guide;

    public SeedGuideWalkTests()
    {
        ReadyToStart(6);
        guide = PageHints.On();

        // An empty field reads as stuck; the trash guide would come first.
        GuideController.EndGuide(GuideIndex.Trash);
    }

    private static OpenBoxPage Box => Ui.GetPage<OpenBoxPage>()!;

    [Fact]
    public void TheBoxPagesTheMainScreenAndTheSeedPopLeadTheGuideToItsFirstPlanting()
    {
        var boxes = BoxItemDataManage.Instance;
        boxes.SetBossBoxData(6, [[new BoxPageData(8192, 10, 0)], [new BoxPageData(8201, 10, 2)]]);
        boxes.boxDataDic[BoxItemDataManage.SuperPile].Add([new BoxPageData(8192, 5, 0)]);
        var pot = boxes.GetSeedPlatformData(0);
        pot.isUnlock = true;
        pot.isSeed = false;
        boxes.GetData(0x8001)!.saveData.count = 1;

        // The grid of all cards at level 6 starts the guide.
        Box.SetBox(BoxType.Boss);
        Ui.ShowPage<OpenBoxPage>();
        world.RunFor(BoxAnimation, TimeBase.Real);
        for (var i = 0; i < 3 && guide.guideIndex == GuideIndex.None; i++)
        {
            Assert.True(Box.revealBtn!.SimulateClick());
        }

        Assert.Equal(GuideIndex.Seed, guide.guideIndex);
        Assert.Equal(1, guide.step);
        Assert.All(Box.buttonChangeGrays, g => Assert.True(g!.IsGray));

        // 1 -> 2: the super icon; 2 -> 3: the free copy opens the box, whose reveal page's close leads on.
        Assert.True(Box.superItem!.GetComponent<Button>()!.SimulateClick());
        Assert.Equal(2, guide.step);
        PageHints.Press(guide, Ui.GetPage<SuperBoxPop>()!.guideFreeBtn!.SceneObject.Name);
        var reveal = Ui.GetPage<BoxAnim>()!;
        world.RunFor(5f, TimeBase.Real);
        reveal.Skip();
        world.RunFor(1f, TimeBase.Real);
        reveal.Close();
        Assert.Equal(3, guide.step);

        // 3 -> 4: the back copy leaves the box page; 4 -> 5: the garden button's copy opens the seed pop.
        PageHints.Press(guide, Box.BackBtn!.SceneObject.Name);
        Assert.Equal(4, guide.step);
        Assert.Equal(3, world.Store.GetInt(GuideController.StepKey(GuideIndex.Seed), -1));
        PageHints.Press(guide, Ui.GetPage<MainPage>()!.GardenBtn!.Name);
        Assert.Equal(5, guide.step);
        world.RunFor(SeedPop.TeachDelay + 0.05f, TimeBase.Real);
        Assert.True(guide.moveFinger!.SceneObject.ActiveSelf);

        // 5 -> 6: the second seed dropped on the first pot.
        var pop = Ui.GetPage<SeedPop>()!;
        Drag(pop.seedItems[1]!, pop.seedPlatforms[0]!.SceneObject.Transform.Find("Drop")!.SceneObject);
        Assert.Equal(6, guide.step);
        Assert.Equal(6, world.Store.GetInt(GuideController.StepKey(GuideIndex.Seed), -1));
        Assert.False(guide.moveFinger.SceneObject.ActiveSelf);
    }

    private void Drag(SeedItem stack, SceneObject target)
    {
        var events = UiEventSystem.Current;
        Assert.True(events.TryGetScreenPoint(stack.SceneObject, out var from));
        Assert.True(events.TryGetScreenPoint(target, out var to));
        stack.OnBeginDrag(new PointerEventData(events) { Position = from });
        stack.OnDrag(new PointerEventData(events) { Position = to });
        world.Step();
        stack.OnEndDrag(new PointerEventData(events) { Position = to });
    }
}
