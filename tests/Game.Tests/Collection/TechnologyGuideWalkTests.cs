using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Collection.TechPops;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Tests.Ui.Tutorial;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Collection;

/// <summary>The technology guide walked by presses on what each step puts over the mask, from the main screen to the equipped card.</summary>
[Collection("World")]
public sealed class TechnologyGuideWalkTests : GuideFixture
{
    [Fact]
    public void TheGuideOpensTheBoardPressesTheFirstAttackSlotAndEquipsTheFirstStack()
    {
        var tech = TechnologyDataManage.Instance;
        var attack = tech.technologyStaticList.First(r => r.classify == TechnologyType.Attack && r.level == 1);
        tech.RewardTechnologylevel(attack, 1);
        Assert.DoesNotContain(tech.technologyDatas, d => d.IsEquiped);
        AtLevel(51);
        Prefs.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, 51);
        world.RunFrames(2);
        Assert.Equal(GuideIndex.Technology, GuideController.CheckCondition());

        // 1: the plants button's copy opens the hub and leads on a moment later.
        PageHints.Press(Guide, Main.TowerBtn!.Name);
        world.RunFor(0.3f, TimeBase.Real);
        Assert.Equal(2, Guide.step);

        // 2: the hub's technology tab; 3: the hole, tapped once it has closed in.
        PageHints.Press(Guide, "TechnologyBtn");
        Assert.Equal(3, Guide.step);
        world.RunFor(Guide.noviceGuideMask!.animTime + 0.1f, TimeBase.Real);
        Assert.True(Guide.noviceGuideMask.button!.SimulateClick());
        Assert.Equal(4, Guide.step);

        // 4: the board's first attack place; its slot opens the change pop, whose cell and equip copies follow.
        var place = PageHints.Copies(Guide).Single(c => c.Transform.ChildCount > 0 && c.Transform.GetChild(0).Find("BtnClick") != null);
        Assert.True(place.Transform.GetChild(0).Find("BtnClick")!.SceneObject.GetComponent<Button>()!.SimulateClick());
        Assert.Equal(5, Guide.step);
        var pop = Ui.GetPage<TechnologyChangePop>()!;
        PageHints.Press(Guide, pop.itemList[0].SceneObject.Name);
        Assert.Equal(6, Guide.step);
        PageHints.Press(Guide, pop.changeBtn!.SceneObject.Name);

        Assert.Equal(GuideIndex.None, Guide.guideIndex);
        Assert.True(GuideController.IsGuide(GuideIndex.Technology));
        Assert.NotNull(tech.GetSlotedTechData(pop.slotConfig!.id));
        Assert.Empty(PageHints.Names(Guide));
    }

    // Back from a side level, a chapter's first level opens the hub on its activity tab while the guide
    // begins: a finger on the technology tab's copy as soon as it shows still brings the board in, and
    // the board's first attack place is copied where a finger can reach it.
    [Fact]
    public void ATabCopyPressedAsSoonAsItShowsWhileTheHubSlidesStillLeadsToTheBoard()
    {
        AtLevel(51);
        Prefs.SetInt(RecorderKey.CHECKPOINT_CUR_KEY, 51);
        world.RunFrames(2);
        Main.Hide();
        var hub = Ui.ShowPage<TurretPage>()!;
        hub.ActivityClick();
        Assert.False(TurretPage.canClick);
        Assert.Equal(GuideIndex.Technology, GuideController.CheckCondition());

        PageHints.Press(Guide, Main.TowerBtn!.Name);
        for (var frames = 0; frames < 120 && !PageHints.Names(Guide).Contains("TechnologyBtn"); frames++)
        {
            world.RunFrames(1);
        }

        PageHints.Press(Guide, "TechnologyBtn");
        Assert.Equal(3, Guide.step);
        world.RunFor(Guide.noviceGuideMask!.animTime + 0.1f, TimeBase.Real);
        Assert.True(Guide.noviceGuideMask.button!.SimulateClick());
        Assert.Equal(4, Guide.step);
        Assert.Equal(TurretPage.TechnologyTab, hub.nowIndex);

        var place = PageHints.Copies(Guide).Single(c => c.Transform.ChildCount > 0 && c.Transform.GetChild(0).Find("BtnClick") != null);
        var button = place.Transform.GetChild(0).Find("BtnClick")!.SceneObject;
        var events = UiEventSystem.For(world);
        Assert.True(events.TryGetScreenPoint(button, out var point));
        var hit = events.Raycast(point)?.SceneObject;
        Assert.True(hit != null && (hit == button || hit.Transform.IsChildOf(button.Transform)), "the copy of the first attack place lies off the screen at " + point);
    }
}
