/*
 * Runs a seeded random mix of adds, removals and takes through CoasterHeap and mirrors each step
 * in a plain list. After every step a full scan of the list gives the count and the earliest due
 * the heap must report, so a misplaced item shows up at the step that reveals it.
 */
using Garden.Engine.Animation;

namespace Garden.Engine.Tests.Animation;

/// <summary>Coasters held aside come out earliest due first, whatever was added and taken out between.</summary>
public sealed class CoasterHeapTests
{
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    [InlineData(3, 1000)]
    public void TakesComeEarliestFirstAfterAnyAddsAndRemovals(int seed, int steps)
    {
        var random = new Random(seed);
        var heap = new CoasterHeap();
        var held = new List<(Coaster Item, double Due)>();
        for (var i = 0; i < steps; i++)
        {
            var roll = random.Next(4);
            // An empty list forces an add, as the other two branches need a held item to pick or
            // take.
            if (roll < 2 || held.Count == 0)
            {
                // Ties come often, as coasters made in one frame share their due sums.
                var due = random.Next(50) * 0.25;
                var item = new Coaster();
                heap.Add(item, due);
                held.Add((item, due));
            }
            else if (roll == 2)
            {
                var at = random.Next(held.Count);
                Assert.True(heap.Remove(held[at].Item));
                // Once taken out, the same item must no longer be found.
                Assert.False(heap.Remove(held[at].Item));
                held.RemoveAt(at);
            }
            else
            {
                var item = heap.Take(out var due);
                Assert.Equal(held.Min(h => h.Due), due);
                // Among tied dues any item may come out, so the pair is matched, not a fixed
                // order.
                Assert.Equal(1, held.RemoveAll(h => ReferenceEquals(h.Item, item) && h.Due == due));
            }

            Assert.Equal(held.Count, heap.Count);
            Assert.Equal(held.Count == 0 ? double.PositiveInfinity : held.Min(h => h.Due), heap.EarliestDue);
        }
    }

    private sealed class Coaster : IAnimated
    {
        public bool InAnimationList { get; set; }

        public long WakeOrder { get; set; }

        public bool Listed { get; set; }

        public bool SetAside { get; set; }

        public bool IsActiveAndEnabled => true;

        public bool AdvanceFrame(float scaledDelta, float realDelta) => true;
    }
}
