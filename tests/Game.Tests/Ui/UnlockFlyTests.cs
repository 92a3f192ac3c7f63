/*
 * Checks two effects that must keep running while the game clock is stopped: the unlock trail that
 * flies from the sun panel to a slot, and the waiting label that cycles its stops. The first test
 * steps real time past each stage and looks up the spawned effects by name. The second samples the
 * label at half-second intervals.
 */
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Saving;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui.Flights;

namespace Garden.Game.Tests.Ui;

[Collection("World")]
public sealed class UnlockFlyTests : MainScreenFixture
{
    /// <summary>
    /// Skips templates and dead objects, which could carry the same name prefix as the live effect,
    /// and returns null when nothing matches.
    /// </summary>
    private static SceneObject? Find(string name) => World.Current.FindObjectsOfType<Transform>(includeInactive: true)
        .Select(t => t.SceneObject).FirstOrDefault(o => o.IsAlive && !o.IsTemplate && o.Name.StartsWith(name, StringComparison.Ordinal));

    [Fact]
    public void OneSlotsTrailLeavesTheSunPanelLandsFreesTheSlotThenItGlowsAndTheBuyButtonWorksAgain()
    {
        var slot = PlatformMgr.Instance!.allPlatforms.Last(p => p.State != PlatformState.Filled);
        slot.SetState(PlatformState.Locked);
        Prefs.SetInt(RecorderKey.UnlockTowerIndex + SlotLayout.Name(slot.index), slot.index);
        var cameraObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObj.Transform.Position = new Vector3(0f, 10f, -20f);
        cameraObj.AddComponent<Camera>();
        var buy = Main.buyBtn!;
        buy.Enabled = false;

        Ui.UnlockFly(slot.index, slot.Transform.Position);

        var trail = Find("light_tuowei")!;
        // The trail and the panel are seen by different cameras, so their positions can only be
        // compared as screen points.
        var fromScreen = RectTransformUtility.WorldToScreenPoint(Camera.Main, trail.Transform.Position);
        var panelScreen = RectTransformUtility.WorldToScreenPoint(Ui.UICamera, Main.sunShineGrids!.Transform.Position);
        Assert.Equal(panelScreen.x, fromScreen.x, 1);
        Assert.Equal(panelScreen.y, fromScreen.y, 1);
        Assert.Equal(0f, Time.TimeScale);

        // The game clock is at 0 here, so only real time moves the flight on. After 1.45 seconds
        // the trail has landed and the slot is free, but the glow must not exist yet; 0.1 seconds
        // later it must.
        world.RunFor(1.45f, TimeBase.Real);
        Assert.Equal(PlatformState.Empty, slot.State);
        Assert.False(trail.IsAlive);
        Assert.Null(Find("jiesuo"));

        world.RunFor(0.1f, TimeBase.Real);
        Assert.Equal(slot.Transform.Position, Find("jiesuo")!.Transform.Position);
        Assert.False(buy.Enabled);

        world.RunFor(0.75f);
        Assert.True(buy.Enabled);
    }

    [Fact]
    public void TheWaitingLabelCyclesThroughOneTwoAndThreeStopsOnRealTime()
    {
        var label = new SceneObject("Wait", rect: true);
        // Kept inactive while its fields are set, so that the component first wakes with its
        // interval and text in place.
        label.SetActive(false);
        var growing = label.AddComponent<GrowingText>();
        growing.timeInter = 0.5f;
        growing.contentText = label.AddComponent<Text>();
        Time.TimeScale = 0f;
        label.SetActive(true);

        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            world.RunFrames(1);
            seen.Add(growing.contentText.Content);
            world.RunFor(0.5f, TimeBase.Real);
        }

        // Five samples go one past a full round, so the fourth proves the wrap from three stops
        // back to one.
        Assert.Equal(["。", "。。", "。。。", "。", "。。"], seen);
    }
}
