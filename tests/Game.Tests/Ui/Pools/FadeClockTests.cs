using Garden.Engine.Core;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Tests.Ui.Pools;

[Collection("World")]
public sealed class FadeClockTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Many floaters counted a lane at a time each run out in the frame, and with the time, that
    /// counting by itself would give: times that run out in the middle of a lane, at its edge, and not
    /// in the run at all.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(21)]
    [InlineData(64)]
    public void EveryFloaterRunsOutInTheFrameItsOwnCountWould(int floaters)
    {
        var clock = new FadeClock(new SceneObject("Host").AddComponent<Host>());
        var frame = new int[1];
        var items = new Floater[floaters];
        for (var i = 0; i < floaters; i++)
        {
            var time = i % 5 == 4 ? 100f : 0.05f + (0.013f * ((i * 7) % 11));
            items[i] = new Floater(time, frame);
            clock.Add(items[i], time);
        }

        const float dt = 1f / 60f;
        for (frame[0] = 1; frame[0] <= 20; frame[0]++)
        {
            foreach (var f in items)
            {
                f.CountBySelf(dt);
            }

            world.Step();
            clock.Tick(dt);
        }

        foreach (var f in items)
        {
            Assert.Equal(f.OwnRunOutAt, f.ReleasedAt);
            if (f.ReleasedAt != 0)
            {
                Assert.Equal(f.OwnLeft, f.ReleasedWith);
            }
        }

        Assert.Equal(items.Count(static f => f.ReleasedAt == 0), clock.Count);
    }

    private sealed class Host : Behaviour
    {
    }

    /// <summary>A floater that also works out on the side what counting by itself would give.</summary>
    private sealed class Floater(float time, int[] frame) : IFadeCountdown
    {
        public int ReleasedAt;
        public float ReleasedWith;
        public int OwnRunOutAt;
        public float OwnLeft = time;

        public void CountBySelf(float dt)
        {
            if (OwnRunOutAt != 0)
            {
                return;
            }

            if (OwnLeft > 0f)
            {
                OwnLeft -= dt;
            }
            else
            {
                OwnRunOutAt = frame[0];
            }
        }

        public void CountWith(FadeClock clock)
        {
        }

        public void Released(float left)
        {
            ReleasedAt = frame[0];
            ReleasedWith = left;
        }

        public void MovedTo(int slot)
        {
        }
    }
}
