/*
 * Three components register with the animation phase in creation order, and one of them throws
 * from each of its advances. They share one list of names, so three frames must leave part0,
 * part1, part2 three times over, with one logged exception per frame. The failing index covers the
 * first, middle and last place in the walk.
 */
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Logging;

namespace Garden.Engine.Tests.Animation;

/// <summary>
/// A component whose advance throws is logged and stays awake; the phase goes on with the ones after
/// it in the same frame, and the next frame visits it again.
/// </summary>
[Collection("World")]
public sealed class FailingAdvanceTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AThrowingAdvanceIsLoggedAndTheRestStillAdvance(int failing)
    {
        var order = new List<string>();
        var parts = new Counted[3];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = new SceneObject("part" + i).AddComponent<Counted>();
            // Awake has already registered the part by now, but no frame runs until all three are
            // set up.
            parts[i].Seen = order;
            parts[i].Fails = i == failing;
        }

        world.RunFrames(3);

        Assert.All(parts, p => Assert.Equal(3, p.Advances));
        // An entry counts only if it names both the failing part and the animation phase.
        Assert.Equal(3, world.Log.Entries.Count(e => e.Type == LogType.Exception && e.Message.Contains("part" + failing, StringComparison.Ordinal) && e.Message.Contains(".animation", StringComparison.Ordinal)));
        Assert.Equal(Enumerable.Repeat(new[] { "part0", "part1", "part2" }, 3).SelectMany(x => x), order);
    }

    private sealed class Counted : Behaviour, IAnimated
    {
        public List<string> Seen = new();

        public bool Fails;

        public int Advances { get; private set; }

        bool IAnimated.InAnimationList { get; set; }

        long IAnimated.WakeOrder { get; set; }

        bool IAnimated.Listed { get; set; }

        bool IAnimated.SetAside { get; set; }

        bool IAnimated.AdvanceFrame(float scaledDelta, float realDelta)
        {
            // Counted and noted before the throw, so a failing advance still shows as a visit.
            Advances++;
            Seen.Add(SceneObject.Name);
            return Fails ? throw new InvalidOperationException("broken") : true;
        }

        protected internal override void Awake() => World.Animation.Register(this);

        protected internal override void OnDestroy() => World.Animation.Unregister(this);
    }
}
