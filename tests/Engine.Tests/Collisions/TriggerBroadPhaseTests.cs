using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Collisions;

/// <summary>
/// The trigger step finds its pairs through a sweep, not by trying every pair; these cases hold it to
/// what trying every pair gives: the same pairs (touching counts), in creation order, with the same events.
/// </summary>
[Collection("World")]
public sealed class TriggerBroadPhaseTests : IDisposable
{
    private readonly World world = new();

    // The colliders whose objects hear enters and exits but no stays.
    private readonly HashSet<Collider> deaf = new();

    public TriggerBroadPhaseTests() => EventRecorder.Journal.Clear();

    public void Dispose() => world.Dispose();

    // kind A, x, y, size, trigger; kind B, x, y, size, trigger; expected to overlap
    [Theory]
    [InlineData("box", 0f, 0f, 2f, true, "sphere", 1f, 0f, 1f, false, true)]
    [InlineData("box", 0f, 0f, 2f, true, "sphere", 1.5f, 0f, 1f, false, true)]
    [InlineData("box", 0f, 0f, 2f, true, "sphere", 1.5001f, 0f, 1f, false, false)]
    [InlineData("box", 0f, 0f, 2f, false, "sphere", 1.5f, 0f, 1f, true, true)]
    [InlineData("box", 0f, 0f, 2f, false, "sphere", 0f, 0f, 1f, false, false)]
    [InlineData("box", 0f, 0f, 2f, true, "box", 2f, 0f, 2f, true, true)]
    [InlineData("box", 0f, 0f, 2f, true, "box", 0f, 2f, 2f, false, true)]
    [InlineData("box", 0f, 0f, 2f, true, "box", 0f, 2.01f, 2f, false, false)]
    [InlineData("box", 0f, 0f, 2f, true, "box", 2f, 2f, 2f, false, true)]
    [InlineData("box", 0f, 0f, 2f, true, "sphere", 1.45f, 1.45f, 1f, false, false)]
    [InlineData("sphere", 5f, 0f, 1f, false, "box", -5f, 0f, 30f, true, true)]
    [InlineData("sphere", 5f, 0f, 1f, true, "sphere", 4f, 0f, 1f, true, true)]
    [InlineData("sphere", 5f, 0f, 1f, true, "sphere", 3.99f, 0f, 1f, false, false)]
    [InlineData("sphere", 0f, 0f, 1f, true, "sphere", 0f, 0.5f, 1f, false, true)]
    [InlineData("box", 0f, 0f, 2f, true, "sphere", float.NaN, 0f, 1f, false, false)]
    [InlineData("sphere", float.PositiveInfinity, 0f, 1f, false, "box", 0f, 0f, 2f, true, false)]
    public void APairHeldByATriggerIsReportedExactlyWhenItsShapesOverlapOrTouch(
        string kindA, float xA, float yA, float sizeA, bool triggerA, string kindB, float xB, float yB, float sizeB, bool triggerB, bool overlap)
    {
        Make("A", kindA, new Vector3(xA, yA, 0f), sizeA, triggerA);
        Make("B", kindB, new Vector3(xB, yB, 0f), sizeB, triggerB);

        world.RunFrames(2);

        var expected = overlap ? new[] { "A.enter(B)", "B.enter(A)", "A.stay(B)", "B.stay(A)" } : [];
        Assert.Equal(expected, EventRecorder.Journal);
    }

    [Fact]
    public void TwoCollidersOfOneObjectNeverPairUp()
    {
        var o = new SceneObject("O");
        o.AddComponent<EventRecorder>().Label = "O";
        o.AddComponent<BoxCollider>().IsTrigger = true;
        o.AddComponent<SphereCollider>();

        world.RunFrames(2);

        Assert.Empty(EventRecorder.Journal);
    }

    [Fact]
    public void ACrowdOnAGridMovingStepByStepHearsWhatTryingEveryPairGives()
    {
        var random = new Random(11);
        var all = new List<Collider>();
        for (var i = 0; i < 90; i++)
        {
            // On a half-unit grid with unit sizes, many neighbours touch exactly.
            var at = new Vector3(random.Next(-8, 9) * 0.5f, random.Next(-2, 3) * 0.5f, random.Next(-4, 5) * 0.5f);
            var size = random.Next(3) == 0 ? 3f : 1f;
            all.Add(Make("c" + i, random.Next(2) == 0 ? "box" : "sphere", at, size, random.Next(4) == 0));
        }

        var movers = all.Where((_, i) => i % 3 == 0).ToArray();
        var previous = new List<(Collider, Collider)>();
        for (var step = 0; step < 40; step++)
        {
            foreach (var c in movers)
            {
                c.Transform.Position += new Vector3(random.Next(-1, 2) * 0.5f, 0f, random.Next(-1, 2) * 0.25f);
            }

            previous = StepAndCompare(all, previous);
        }

        Assert.Contains(previous, p => p.Item1.IsTrigger != p.Item2.IsTrigger);
    }

    // stride, colliders, one in how many is a trigger, turned boxes, one in how many objects hears no stays (0: none)
    [Theory]
    [InlineData(0.05f, 60, 3, false, 0)] // things move little: the last step's pairs mostly stand
    [InlineData(6f, 60, 3, false, 0)] // things jump about
    [InlineData(0.05f, 90, 4, true, 0)] // turned boxes meet on their edges and corners
    [InlineData(0.05f, 200, 2, false, 0)] // a hundred triggers: swept along x, the last order mended
    [InlineData(6f, 200, 2, true, 0)] // a hundred triggers jumping about: the order is sorted afresh
    [InlineData(0.05f, 60, 3, false, 2)] // stays go only to the objects that hear them, pair by pair
    [InlineData(0.05f, 200, 2, false, 3)] // the same through the sweep
    public void ACrowdThatMovesAndGrowsHearsWhatTryingEveryPairGives(float stride, int count, int triggerEvery, bool turned, int deafEvery)
    {
        var random = new Random(5);
        var all = new List<Collider>();
        Collider Add(int i)
        {
            var c = Make(
                "c" + i,
                random.Next(2) == 0 ? "box" : "sphere",
                new Vector3((float)(random.NextDouble() * 10 - 5), 0f, (float)(random.NextDouble() * 4 - 2)),
                random.Next(3) == 0 ? 2f : 1f,
                random.Next(triggerEvery) == 0,
                deafEvery == 0 || i % deafEvery != 0);
            if (turned)
            {
                c.Transform.Rotation = Quaternion.Euler(random.Next(8) * 45f, (float)(random.NextDouble() * 360), 0f);
            }

            return c;
        }

        for (var i = 0; i < count; i++)
        {
            all.Add(Add(i));
        }

        var previous = new List<(Collider, Collider)>();
        for (var step = 0; step < 60; step++)
        {
            if (step % 9 == 8)
            {
                // Newcomers change the colliders taking part.
                all.Add(Add(all.Count));
            }

            for (var i = 0; i < all.Count; i += 2)
            {
                all[i].Transform.Position += new Vector3((float)(random.NextDouble() - 0.5) * stride, 0f, 0f);
            }

            previous = StepAndCompare(all, previous);
        }

        Assert.NotEmpty(previous);
    }

    [Fact]
    public void CollidersSwitchedOffAndOnBetweenStepsLeaveThePairsOfTheRest()
    {
        var random = new Random(9);
        var all = new List<Collider>();
        for (var i = 0; i < 70; i++)
        {
            var at = new Vector3(random.Next(-6, 7) * 0.5f, 0f, random.Next(-2, 3) * 0.5f);
            all.Add(Make("c" + i, random.Next(2) == 0 ? "box" : "sphere", at, random.Next(3) == 0 ? 2f : 1f, random.Next(3) == 0));
        }

        var previous = new List<(Collider, Collider)>();
        for (var step = 0; step < 30; step++)
        {
            var c = all[random.Next(all.Count)];
            switch (step % 3)
            {
                case 0: c.Enabled = !c.Enabled; break;
                case 1: c.SceneObject.SetActive(!c.SceneObject.ActiveSelf); break;
                default: c.Transform.Position += new Vector3(0.5f, 0f, 0f); break;
            }

            // The pairs of a collider that left are dropped without an exit; when it comes back they enter again.
            var taking = all.Where(x => x.Participates).ToList();
            previous = StepAndCompare(taking, previous.Where(p => p.Item1.Participates && p.Item2.Participates).ToList());
        }

        Assert.NotEmpty(previous);
    }

    // What changes each step in a field that mostly stands: the step keeps the last pairs of whatever
    // stands, through its kept snapshot and through a whole one, and must find the rest as trying every pair does.
    [Theory]
    [InlineData("held")] // triggers set each step to the pose they hold; now and then one really moves
    [InlineData("shots")] // short-lived triggers: pooled ones come back in the middle of the order, others go
    [InlineData("resized")] // a standing box grows or shrinks where it stands
    [InlineData("flipped")] // a standing collider turns trigger, or back
    [InlineData("mixed")]
    public void AStandingFieldWithAFewChangesEachStepHearsWhatTryingEveryPairGives(string change)
    {
        var random = new Random(21);
        var all = new List<Collider>();
        for (var i = 0; i < 120; i++)
        {
            var at = new Vector3(random.Next(-10, 11) * 0.5f, 0f, random.Next(-3, 4) * 0.5f);
            all.Add(Make("c" + i, random.Next(2) == 0 ? "box" : "sphere", at, random.Next(3) == 0 ? 2f : 1f, random.Next(4) == 0));
        }

        var previous = new List<(Collider, Collider)>();
        for (var step = 0; step < 60; step++)
        {
            var kind = change == "mixed" ? new[] { "held", "shots", "resized", "flipped" }[step % 4] : change;
            var c = all[random.Next(all.Count)];
            switch (kind)
            {
                case "held":
                    foreach (var t in all.Where(x => x.IsTrigger))
                    {
                        t.Transform.Position = t.Transform.Position;
                        t.Transform.Rotation = t.Transform.Rotation;
                    }

                    if (step % 5 == 0 && c.IsTrigger)
                    {
                        c.Transform.Position += new Vector3(0.5f, 0f, 0f);
                    }

                    break;
                case "shots":
                    if (step % 2 == 0)
                    {
                        c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
                    }
                    else
                    {
                        var shot = Make("s" + step, "sphere", c.Transform.Position, 1f, true);
                        all.Add(shot);
                        var old = all.FirstOrDefault(x => x.Name.StartsWith('s') && x != shot);
                        if (old != null && step % 3 == 0)
                        {
                            all.Remove(old);
                            SceneObject.Destroy(old.SceneObject);
                        }
                    }

                    break;
                case "resized":
                    if (c is BoxCollider box)
                    {
                        box.Size = box.Size.x > 1.5f ? Vector3.One : new Vector3(2f, 2f, 2f);
                    }

                    break;
                default:
                    c.IsTrigger = !c.IsTrigger;
                    break;
            }

            var taking = all.Where(x => x.Participates).ToList();
            previous = StepAndCompare(taking, previous.Where(p => p.Item1.Participates && p.Item2.Participates && all.Contains(p.Item1) && all.Contains(p.Item2)).ToList());
        }

        Assert.NotEmpty(previous);
    }

    /// <summary>The plain walk over every pair, earlier collider first, that the sweep must match.</summary>
    // One physics step; the events heard must be what trying every pair gives, in the same order.
    private List<(Collider, Collider)> StepAndCompare(List<Collider> all, List<(Collider, Collider)> previous)
    {
        var before = world.Physics.StepCount;
        EventRecorder.Journal.Clear();
        while (world.Physics.StepCount == before)
        {
            world.Step();
        }

        var now = EveryPair(all);
        var expected = new List<string>();
        Emit(expected, now.Where(p => !previous.Contains(p)), "enter");
        Emit(expected, now, "stay", deaf);
        Emit(expected, previous.Where(p => !now.Contains(p)), "exit");
        Assert.Equal(expected, EventRecorder.Journal);
        return now;
    }

    private static List<(Collider, Collider)> EveryPair(List<Collider> all)
    {
        var found = new List<(Collider, Collider)>();
        for (var i = 0; i < all.Count; i++)
        {
            for (var j = i + 1; j < all.Count; j++)
            {
                var (a, b) = (all[i], all[j]);
                if ((a.IsTrigger || b.IsTrigger) && a.TryGetShape(out var sa) && b.TryGetShape(out var sb)
                    && sa.Bounds.Intersects(sb.Bounds) && ColliderShape.Overlap(sa, sb))
                {
                    found.Add((a, b));
                }
            }
        }

        return found;
    }

    private static void Emit(List<string> journal, IEnumerable<(Collider A, Collider B)> pairs, string hook, HashSet<Collider>? deaf = null)
    {
        foreach (var (a, b) in pairs)
        {
            if (deaf?.Contains(a) != true)
            {
                journal.Add($"{a.Name}.{hook}({b.Name})");
            }

            if (deaf?.Contains(b) != true)
            {
                journal.Add($"{b.Name}.{hook}({a.Name})");
            }
        }
    }

    private Collider Make(string name, string kind, Vector3 at, float size, bool trigger, bool hearsStays = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        if (hearsStays)
        {
            o.AddComponent<EventRecorder>().Label = name;
        }
        else
        {
            o.AddComponent<StaylessRecorder>().Label = name;
        }

        Collider c;
        if (kind == "box")
        {
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(size, size, size);
            c = box;
        }
        else
        {
            var sphere = o.AddComponent<SphereCollider>();
            sphere.Radius = size / 2f;
            c = sphere;
        }

        c.IsTrigger = trigger;
        if (!hearsStays)
        {
            deaf.Add(c);
        }

        return c;
    }

    /// <summary>Writes enters and exits into the shared journal, and has no stay hook.</summary>
    private sealed class StaylessRecorder : Behaviour
    {
        public string Label = "r";

        protected internal override void OnTriggerEnter(Collider other) => EventRecorder.Journal.Add($"{Label}.enter({other.Name})");

        protected internal override void OnTriggerExit(Collider other) => EventRecorder.Journal.Add($"{Label}.exit({other.Name})");
    }
}
