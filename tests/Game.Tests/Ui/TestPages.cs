/*
 * Supplies the pages, the pool floater and the template swap that UI tests work with. A concrete
 * page gets its hook counters from CountingPage and, where it has a template, a private static
 * Build method whose Template attribute ties it to a path made of UIManager.UIPageURL and the
 * class name. The pages differ in the layer, the starting visibility or the page component their
 * template carries. TemplateOverride changes the shared BuilderRegistry, so a test has to dispose
 * it before another test relies on the same path.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Tests.Ui;

/// <summary>A page that counts its hooks.</summary>
public abstract class CountingPage : BaseUIForm
{
    [NotCopied]
    public int DOInitCalls;

    [NotCopied]
    public int ShowCalls;

    [NotCopied]
    public int RefreshCalls;

    [NotCopied]
    public int TimeRefreshCalls;

    [NotCopied]
    public int CloseCalls;

    /// <summary>
    /// Counts without calling the base hook, as Refresh and TimeRefresh do, so base behaviour is
    /// left out of the test; Show and Close count first and then run the base.
    /// </summary>
    public override void DOInit() => DOInitCalls++;

    public override void Show()
    {
        ShowCalls++;
        base.Show();
    }

    public override void Refresh() => RefreshCalls++;

    public override void TimeRefresh() => TimeRefreshCalls++;

    public override void Close()
    {
        CloseCalls++;
        base.Close();
    }
}

public sealed class TestPopA : CountingPage
{
    /// <summary>
    /// nameof keeps the path in step with the class: renaming the page renames its template path
    /// too.
    /// </summary>
    [Template(UIManager.UIPageURL + nameof(TestPopA))]
    private static SceneObject Build() => PageTemplate.Create<TestPopA>(PageType.Popup).SceneObject;
}

public sealed class TestPopB : CountingPage
{
    [Template(UIManager.UIPageURL + nameof(TestPopB))]
    private static SceneObject Build() => PageTemplate.Create<TestPopB>(PageType.Popup).SceneObject;
}

public sealed class TestPopC : CountingPage
{
    [Template(UIManager.UIPageURL + nameof(TestPopC))]
    private static SceneObject Build() => PageTemplate.Create<TestPopC>(PageType.Popup).SceneObject;
}

public sealed class TestSystemPage : CountingPage
{
    [Template(UIManager.UIPageURL + nameof(TestSystemPage))]
    private static SceneObject Build() => PageTemplate.Create<TestSystemPage>(PageType.System).SceneObject;
}

public sealed class TestMainLayerPage : CountingPage
{
    [Template(UIManager.UIPageURL + nameof(TestMainLayerPage))]
    private static SceneObject Build() => PageTemplate.Create<TestMainLayerPage>(PageType.Main).SceneObject;
}

/// <summary>Its template starts visible, so the engine wakes it as soon as it is made.</summary>
public sealed class TestVisiblePage : CountingPage
{
    [Template(UIManager.UIPageURL + nameof(TestVisiblePage))]
    private static SceneObject Build() => PageTemplate.Create<TestVisiblePage>(PageType.Popup, active: true).SceneObject;
}

/// <summary>Its template stores a layer the manager does not have.</summary>
public sealed class TestStrayLayerPage : CountingPage
{
    /// <summary>
    /// C# lets an enum hold a number it does not define, so the cast compiles and 7 reaches the
    /// template as the stored layer.
    /// </summary>
    [Template(UIManager.UIPageURL + nameof(TestStrayLayerPage))]
    private static SceneObject Build() => PageTemplate.Create<TestStrayLayerPage>((PageType)7).SceneObject;
}

/// <summary>No template exists for it.</summary>
public sealed class TestMissingPage : CountingPage
{
}

/// <summary>Its template carries no page component.</summary>
public sealed class TestHollowPage : CountingPage
{
    [Template(UIManager.UIPageURL + nameof(TestHollowPage))]
    private static SceneObject Build() => new(nameof(TestHollowPage), rect: true);
}

/// <summary>Stands in for a floating object of the UI pool.</summary>
public sealed class TestFloater : Behaviour
{
    /// <summary>
    /// Has to be a constant because an attribute argument must be known at compile time.
    /// </summary>
    public const string Path = UIPool.UIPOOL_PATH + nameof(TestFloater);

    [Template(Path)]
    private static SceneObject Build()
    {
        var root = new SceneObject(nameof(TestFloater), rect: true);
        root.AddComponent<TestFloater>();
        return root;
    }
}

/// <summary>Replaces a template builder for one test and puts the previous one back afterwards.</summary>
public sealed class TemplateOverride : IDisposable
{
    private readonly string path;
    /// <summary>
    /// Null means that no builder was registered for the path before the override.
    /// </summary>
    private readonly Func<SceneObject>? previous;

    public TemplateOverride(string path, Func<SceneObject>? build)
    {
        this.path = path;
        // Must be read before the registry is changed, or the override itself would be put back on
        // Dispose.
        previous = BuilderRegistry.FindTemplate(path);
        // A null builder takes the template away, which lets a test play the case of a missing
        // one.
        if (build == null)
        {
            BuilderRegistry.UnregisterTemplate(path);
        }
        else
        {
            BuilderRegistry.RegisterTemplate(path, build);
        }

        // Drops templates already made, so the next load goes through the new builder.
        World.Current.Resources.ClearTemplateCache();
    }

    public void Dispose()
    {
        // Two overrides of one path must be disposed in reverse order, as nested using statements
        // do; otherwise the first one's builder comes back last.
        if (previous == null)
        {
            BuilderRegistry.UnregisterTemplate(path);
        }
        else
        {
            BuilderRegistry.RegisterTemplate(path, previous);
        }
    }
}
