using Garden.Engine.Core;

namespace Garden.Engine.Tests.Core;

/// <summary>
/// The searches by type answer in creation order across every type that matches (a base class, an
/// interface, the exact type), skip the dead and the inactive as asked, and stay right through
/// compactions, transform replacements and types first seen after a search.
/// </summary>
[Collection("World")]
public sealed class TypeSearchTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void SearchesMergeEveryMatchingTypeInCreationOrder()
    {
        var a = Add<Small>("a");
        var b = Add<Big>("b");
        var c = Add<Small>("c");

        Assert.Same(a, world.FindObjectOfType<Base>());
        Assert.Same(b, world.FindObjectOfType<Big>());
        Assert.Same(b, world.FindObjectOfType<IMarked>());
        Assert.Equal(new Base[] { a, b, c }, world.FindObjectsOfType<Base>());

        // A type first registered after the base was searched joins that search, in its place in time.
        var d = Add<Other>("d");
        Assert.Equal(new Base[] { a, b, c, d }, world.FindObjectsOfType<Base>());
        Assert.Equal(new IMarked[] { b, d }, world.FindObjectsOfType<IMarked>());

        a.SceneObject.SetActive(false);
        Assert.Same(b, world.FindObjectOfType<Base>());
        Assert.Same(a, world.FindObjectOfType<Base>(includeInactive: true));

        SceneObject.DestroyImmediate(b.SceneObject);
        Assert.Same(c, world.FindObjectOfType<Base>());
        Assert.Same(d, world.FindObjectOfType<IMarked>());
        Assert.Null(world.FindObjectOfType<Big>(includeInactive: true));
    }

    [Fact]
    public void ManyDeathsCompactTheListsAndTheSurvivorsStayInOrder()
    {
        var keep = new List<Base>();
        for (var i = 0; i < 300; i++)
        {
            Base made = i % 3 == 0 ? Add<Big>("b" + i) : Add<Small>("s" + i);
            if (i % 10 == 0)
            {
                keep.Add(made);
            }
            else
            {
                SceneObject.Destroy(made.SceneObject);
            }
        }

        world.Step();
        var late = Add<Small>("late");
        keep.Add(late);

        Assert.Equal(keep, world.FindObjectsOfType<Base>());
        Assert.Same(keep[0], world.FindObjectOfType<Base>());
        Assert.Same(keep.First(k => k is Small), world.FindObjectOfType<Small>());
    }

    [Fact]
    public void AReplacedTransformIsFoundInTheOldOnesPlace()
    {
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        second.AddComponent<RectTransform>();

        var rect = second.GetComponent<RectTransform>()!;
        Assert.Same(first.Transform, world.FindObjectOfType<Transform>());
        Assert.Same(rect, world.FindObjectOfType<RectTransform>());
        Assert.Equal(new[] { first.Transform, rect }, world.FindObjectsOfType<Transform>());
    }

    private T Add<T>(string name)
        where T : Base, new() => new SceneObject(name).AddComponent<T>();

    private interface IMarked
    {
    }

    private abstract class Base : Behaviour
    {
    }

    private sealed class Small : Base
    {
    }

    private sealed class Big : Base, IMarked
    {
    }

    private sealed class Other : Base, IMarked
    {
    }
}
