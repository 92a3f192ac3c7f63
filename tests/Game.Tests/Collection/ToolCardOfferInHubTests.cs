using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Results;
using Garden.Game.Battle.Scenes;
using Garden.Game.Collection;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ToolCards;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Tests.Collection;

/// <summary>
/// The hub's tool-card advertisement offer taken while the level ends behind the hub (a plant's detail
/// pop-up runs the battle's clock there, and a shot already on its way lands): the victory waits for
/// the main page, so the hub's close button stays free and closing the hub lets the level flow go on;
/// the star pickups are counted, none left on the field.
/// </summary>
[Collection("World")]
public sealed class ToolCardOfferInHubTests : MainScreenFixture
{
    // The hub's close button is pressed where it shows, so a pop-up over it would take the press.
    private static void PressOnScreen(SceneObject widget)
    {
        var events = UiEventSystem.Current;
        Assert.True(events.TryGetScreenPoint(widget, out var point), widget.Name + " is not on a canvas");
        var hit = events.Tap(point);
        Assert.True(hit != null && (hit == widget || hit.Transform.IsChildOf(widget.Transform)), widget.Name + " is covered by " + (hit?.Name ?? "nothing"));
    }

    // The pop-up's own buttons lie over each other in its rough layout: they are tapped as they are.
    private static void Tap(SceneObject widget) => Assert.True(UiEventSystem.Current.Click(widget), widget.Name + " took no tap");

    private static bool Shown<T>()
        where T : BaseUIForm => Ui.PageExist<T>() && Ui.GetPage<T>()!.SceneObject.ActiveInHierarchy;

    [Theory]
    [InlineData(ToolCardType.LevelUpTool)]
    [InlineData(ToolCardType.SlotPosTool)]
    public void AfterTheOfferALevelThatEndsBehindTheHubGoesOnOnceTheHubCloses(ToolCardType type)
    {
        SetLevel(20);
        var card = ToolCardDataManage.Instance.GetData((int)type)!;
        card.saveData.curCardNum = 0;
        SDKManager.Instance!.adsVideoNum[6] = 5;
        Ui.ShowPage<MainPage>();
        world.RunFrames(30);
        var scene = BattleScene.Instance!;
        scene.curLevelType = LEVEL_TYPE.Normal;
        scene.SetPathStar(scene.scenePaths!.scenePaths[0].pathPoints, false);
        var stars = scene.starObjs.ToArray();
        Assert.NotEmpty(stars);

        Main.Hide();
        var hub = Ui.ShowPage<TurretPage>()!;
        Flow.PauseGame();
        Ui.GetPage<LevelToolPop>()!.SetData(card);
        var pop = Ui.ShowPage<LevelToolPop>()!;
        world.RunFrames(30);
        Tap(pop.storeItem!.buyBtn!.SceneObject);
        world.RunFrames(60);
        Assert.Equal(1, card.saveData.curCardNum);
        Tap(Ui.GetPage<PageMaskPage>()!.Transform.GetChild(0).SceneObject);
        world.RunFrames(120);
        Tap(pop.Transform.Find(PageTemplate.CloseButtonName)!.SceneObject);
        world.RunFrames(30);

        // The last enemy falls while the plant detail pop-up holds the clock at 1; the detail then closes.
        Time.TimeScale = 1f;
        scene.LevelComplete();
        world.RunFrames(30);
        Flow.PauseGame();
        world.RunFrames(120);
        Assert.False(Shown<GameSuccessPop>());

        PressOnScreen(hub.closeBtn!);
        world.RunFrames(60);
        Assert.True(Shown<GameSuccessPop>());
        Assert.True(Main.SceneObject.ActiveInHierarchy);
        world.RunFrames(120);
        Assert.All(stars, s => Assert.False(s.ActiveSelf));

        world.RunUntil(() => !Shown<GameSuccessPop>(), 60 * 30);
        Assert.False(Shown<GameSuccessPop>());
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.StartsWith("Routine couldn't be started", StringComparison.Ordinal));
    }
}
