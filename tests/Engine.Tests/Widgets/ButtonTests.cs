/*
 * Exercises a button's click listeners: which survive copying, in what order they run, and when a
 * tap reaches them. Listeners added while a template or scene is being built are counted apart
 * from those added at run time, and the tests compare the two counts. BuildPanel supplies a
 * template with one listener inside its own tree and one on the shared outside counter. The
 * constructor registers it before any test loads it, and Dispose unregisters the template and
 * scene names before ending the world.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Scenes;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Widgets;

[Collection("World")]
public sealed class ButtonTests : IDisposable
{
    private const string TemplatePath = "Test/UI/ButtonPanel";
    private const string SceneName = "Test/UI/Scene";
    private readonly World world = new();
    private readonly Counter outside;

    public ButtonTests()
    {
        // The call list is static and outlives a test instance, so hits left by an earlier case
        // would otherwise show up in the order assertions.
        Counter.Calls.Clear();
        outside = new SceneObject("outside").AddComponent<Counter>();
        outside.Label = "outside";
        BuilderRegistry.RegisterTemplate(TemplatePath, BuildPanel);
    }

    public void Dispose()
    {
        BuilderRegistry.UnregisterTemplate(TemplatePath);
        BuilderRegistry.UnregisterScene(SceneName);
        world.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopyKeepsTemplateListenersReboundIntoItAndDropsRunTimeOnes(bool copyALiveObject)
    {
        var template = world.Resources.LoadTemplate(TemplatePath)!;
        var source = SceneObject.Instantiate(template);
        var sourceButton = source.GetComponentInChildren<Button>()!;
        sourceButton.OnClick.AddListener(outside.Hit); // run time: not copied
        // Two listeners come from BuildPanel and one from the line above.
        Assert.Equal((2, 1), (sourceButton.OnClick.TemplateListenerCount, sourceButton.OnClick.RunTimeListenerCount));

        // Copying the live object must give the same result as copying the template: the run-time
        // listener stays behind in both cases.
        var copy = SceneObject.Instantiate(copyALiveObject ? source : template);
        var copyButton = copy.GetComponentInChildren<Button>()!;
        Assert.Equal((2, 0), (copyButton.OnClick.TemplateListenerCount, copyButton.OnClick.RunTimeListenerCount));

        Assert.True(copyButton.SimulateClick());
        // The copy's counter is hit and the source's is not, which shows that the inner listener
        // was rebound to the copy's own tree. The outside counter belongs to no copy and is called
        // as it is, in wiring order.
        Assert.Equal(1, copy.GetComponent<Counter>()!.Hits);
        Assert.Equal(0, source.GetComponent<Counter>()!.Hits);
        Assert.Equal(new[] { "panel", "outside" }, Counter.Calls);
    }

    [Fact]
    public void ListenersWiredWhileASceneIsBuiltCountAsTemplateWiring()
    {
        // The builder calls the ordinary AddListener; being called during the scene build is what
        // makes the listener count as template wiring. The same call after loading counts as run
        // time, giving (1, 1).
        BuilderRegistry.RegisterScene(SceneName, _ =>
            new SceneObject("SceneButton", rect: true).AddComponent<Button>().OnClick.AddListener(outside.Hit));
        world.Scenes.LoadScene(SceneName, LoadSceneMode.Additive);
        world.Step();

        var button = SceneObject.Find("SceneButton")!.GetComponent<Button>()!;
        button.OnClick.AddListener(outside.Hit);
        Assert.Equal((1, 1), (button.OnClick.TemplateListenerCount, button.OnClick.RunTimeListenerCount));
    }

    [Fact]
    public void RemoveAllListenersRemovesTemplateAndRunTimeListeners()
    {
        var panel = SceneObject.Instantiate(world.Resources.LoadTemplate(TemplatePath)!);
        var button = panel.GetComponentInChildren<Button>()!;
        button.OnClick.AddListener(outside.Hit);

        button.OnClick.RemoveAllListeners();
        // Clicking after the removal proves that the two template listeners are gone as well as
        // the run-time one, since any of them would have added to Calls.
        button.SimulateClick();

        Assert.Equal(0, button.OnClick.ListenerCount);
        Assert.Empty(Counter.Calls);
    }

    [Fact]
    public void TemplateListenersRunFirstAThrowingOneIsLoggedAndListenersMayChangeTheListMidClick()
    {
        var button = Ui.Button("b", Ui.Canvas());
        var order = new List<string>();
        button.OnClick.AddListener(() => order.Add("run-time"));
        // Added after the run-time listener yet run before it. Its exception must end up in the
        // log without stopping the listeners that follow.
        button.OnClick.AddTemplateListener(() => throw new InvalidOperationException("broken"));
        button.OnClick.AddTemplateListener(() =>
        {
            order.Add("template");
            // A listener added during a click first runs on the next one. The second click adds
            // another, which again has to wait, so "added mid-click" appears once in that click's
            // order and not twice.
            button.OnClick.AddListener(() => order.Add("added mid-click"));
        });

        button.SimulateClick();
        Assert.Equal(new[] { "template", "run-time" }, order);
        Assert.True(world.Log.Contains("broken"));

        order.Clear();
        button.SimulateClick();
        Assert.Equal(new[] { "template", "run-time", "added mid-click" }, order);
    }

    [Theory]
    [InlineData("interactable", true)]
    [InlineData("not interactable", false)]
    [InlineData("disabled", false)]
    [InlineData("group not interactable", false)]
    [InlineData("group not interactable, inner group ignores parents", true)]
    [InlineData("group disabled", true)]
    public void ListenersFireOnlyWhenUsableButOtherClickHandlersGetTheTapRegardless(string state, bool fires)
    {
        var canvas = Ui.Canvas();
        var page = Ui.Rect("page", canvas, width: 1080f, height: 1920f);
        var outer = page.AddComponent<CanvasGroup>();
        var inner = Ui.Rect("inner", page.Transform, width: 1080f, height: 1920f).AddComponent<CanvasGroup>();
        // The button sits under the inner group, which sits under the outer one, so both groups
        // can affect it. The journal shares the button's object and records the click
        // independently of OnClick.
        var button = Ui.Button("button", inner);
        var journal = button.SceneObject.AddComponent<PointerJournal>();
        var fired = false;
        button.OnClick.AddListener(() => fired = true);
        // The "interactable" state has no case and keeps the defaults.
        switch (state)
        {
            case "not interactable": button.Interactable = false; break;
            case "disabled": button.Enabled = false; break;
            case "group not interactable": outer.Interactable = false; break;
            case "group not interactable, inner group ignores parents":
                outer.Interactable = false;
                // The inner group cuts the button off from the outer group's setting, so the
                // listener fires again.
                inner.IgnoreParentGroups = true;
                break;
            case "group disabled":
                outer.Interactable = false;
                // A disabled group has no say, so its Interactable = false no longer blocks the
                // button.
                outer.Enabled = false;
                break;
        }

        UiEventSystem.Current.Tap(Ui.ScreenCentre);

        Assert.Equal(fires, fired);
        // Holds for all six states, including the disabled button: only the listeners are held
        // back, not the click event on the object.
        Assert.Contains("button.click", journal.Journal);
    }

    private SceneObject BuildPanel()
    {
        var root = new SceneObject("Panel", rect: true);
        var counter = root.AddComponent<Counter>();
        counter.Label = "panel";
        var button = new SceneObject("Button", rect: true);
        button.Transform.SetParent(root.Transform, false);
        button.AddComponent<Image>();
        var b = button.AddComponent<Button>();
        // Guards the premise of the copy tests: listeners added below count as template listeners
        // only because the object is being built as a template.
        Assert.True(button.IsTemplate);
        b.OnClick.AddListener(counter.Hit); // inside the tree: a copy calls the copy's counter
        b.OnClick.AddListener(outside.Hit); // outside: every copy calls the same one
        return root;
    }
}
