using Garden.Engine.Core;

namespace Garden.Engine.Tests.Core;

/// <summary>
/// A copy makes each component by the constructor of its own exact type, with its initialisers run,
/// both while a type is young and once it is copied often enough for its constructor to be compiled;
/// and the copies are found by the searches by type, under every type that matches.
/// </summary>
[Collection("World")]
public sealed class ComponentMakingTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(TemplateFieldCopier.CompiledAfter + 3)]
    public void EachCopyIsMadeByItsExactTypeWithItsOwnInitialisedState(int copies)
    {
        var source = new SceneObject("source");
        var child = new SceneObject("child");
        child.Transform.SetParent(source.Transform, false);
        source.AddComponent<Plain>().Own.Add("source");
        source.AddComponent<Derived>();
        child.AddComponent<Plain>();

        var made = new List<SceneObject>();
        for (var i = 0; i < copies; i++)
        {
            made.Add(SceneObject.Instantiate(source));
        }

        var last = made[^1];
        var types = last.ComponentList.Select(c => c.GetType()).ToArray();
        Assert.Equal(new[] { typeof(Transform), typeof(Plain), typeof(Derived) }, types);
        Assert.IsType<Plain>(last.Transform.GetChild(0).SceneObject.ComponentList[1]);

        // Each copy ran its own constructor: the state no copy carries over is its own, as initialised.
        var own = made.Append(source).Select(o => o.GetComponent<Derived>()!.Made).ToList();
        Assert.All(own, Assert.NotNull);
        Assert.Equal(own.Count, own.Distinct().Count());
        Assert.Equal(Derived.Initial, last.GetComponent<Derived>()!.Mark);
        Assert.Equal(new[] { "source" }, last.ComponentList.OfType<Plain>().First(c => c is not Derived).Own);

        // The source and every copy, each with a plain and a derived one and a plain one on the child.
        Assert.Equal(3 * (copies + 1), world.FindObjectsOfType<Plain>().Length);
        Assert.Equal(copies + 1, world.FindObjectsOfType<Derived>().Length);
    }

    internal class Plain : Behaviour
    {
        public List<string> Own = new();
    }

    internal sealed class Derived : Plain
    {
        public const int Initial = 41;

        // Private and unmarked, so a copy never takes it from its source.
        private readonly List<string> made = new();

        public List<string> Made => made;

        public int Mark { get; } = Initial;
    }
}
