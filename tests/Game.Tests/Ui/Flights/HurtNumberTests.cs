using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.MainScreen;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui.Flights;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Tests.Ui.Flights;

/// <summary>The pooled damage numbers over hit enemies.</summary>
[Collection("World")]
public sealed class HurtNumberTests : MainScreenFixture
{
    public HurtNumberTests() => Ui.ShowPage<MainPage>();

    private HurtUIEffect Number() => world.FindObjectOfType<HurtUIEffect>()!;

    [Fact]
    public void ACriticalHitWithoutItsAnimatorShowsTheNumberSilently()
    {
        Ui.SetEnemyHurt(Vector3.Zero, "12K", 0, true, false);
        var number = Number();
        Assert.Equal("12K", number.critNumTxt!.Content);
        Assert.True(number.critObj!.ActiveSelf);
        Assert.False(number.normalObj!.ActiveSelf);
    }

    [Fact]
    public void APoisonCriticalHitShowsTheCriticalNumberWithThePoisonGroup()
    {
        Ui.SetEnemyHurt(Vector3.Zero, "7", 0, true, true);
        var number = Number();
        Assert.True(number.critObj!.ActiveSelf);
        Assert.True(number.posionNum!.ActiveSelf);
    }

    [Fact]
    public void ANumberHidesAfterItsTimeAndIsReused()
    {
        Ui.SetEnemyHurt(Vector3.Zero, "1", 0, false, false);
        var number = Number();
        world.RunFor(1.6f);
        Assert.False(number.SceneObject.ActiveSelf);
        Ui.SetEnemyHurt(Vector3.Zero, "2", 0, false, false);
        Assert.Same(number, Number());
        Assert.Equal("2", number.hurtNumTxt!.Content);
    }

    /// <summary>
    /// The pool counts its numbers' time for them; a number it did not make counts by itself each frame
    /// in its own step, as every number once did. Both must hide in the same frame, also when a behaviour
    /// switches their holder off and on again in the Update walk ahead of their place or behind it.
    /// </summary>
    [Theory]
    [InlineData(true, -1, 0)]
    [InlineData(true, 20, 7)]
    [InlineData(false, 20, 7)]
    [InlineData(true, 30, 0)]
    [InlineData(false, 30, 0)]
    [InlineData(true, 89, 1)]
    [InlineData(false, 89, 1)]
    public void APoolCountedNumberHidesInTheFrameASelfCountedOneDoes(bool switcherFirst, int offAt, int offFor)
    {
        var holder = new SceneObject("Holder", rect: true);
        holder.Transform.SetParent(Main.Transform, false);
        var switcher = switcherFirst ? Switcher(holder, offAt, offFor) : null;
        Ui.SetEnemyHurt(Vector3.Zero, "1", 0, false, false);
        var counted = Number();
        counted.Transform.SetParent(holder.Transform, false);
        var template = world.Resources.LoadTemplate(UIPool.UIPOOL_PATH + nameof(HurtUIEffect))!;
        var alone = world.Instantiate(template, holder.Transform).GetComponent<HurtUIEffect>()!;
        alone.Init(Vector3.Zero, "1", 0, false, false);
        switcher ??= Switcher(holder, offAt, offFor);

        int? countedHid = null, aloneHid = null;
        var handedOver = false;
        for (var frame = 0; frame < 400 && (countedHid == null || aloneHid == null); frame++)
        {
            world.Step(0.0173f);
            handedOver |= counted.SceneObject.ActiveSelf && !counted.step!.Enabled;
            countedHid ??= counted.SceneObject.ActiveSelf ? null : frame;
            aloneHid ??= alone.SceneObject.ActiveSelf ? null : frame;
        }

        Assert.True(handedOver);
        Assert.True(alone.step!.Enabled);
        Assert.NotNull(aloneHid);
        Assert.Equal(aloneHid, countedHid);
        Assert.Equal(alone._time, counted._time);
    }

    /// <summary>Numbers shown in turn, one switched off by hand while the clock counts them all: the others still hide in the frames self-counted twins do.</summary>
    [Fact]
    public void NumbersLeavingTheClockOutOfTurnLeaveTheOthersTimesAlone()
    {
        var template = world.Resources.LoadTemplate(UIPool.UIPOOL_PATH + nameof(HurtUIEffect))!;
        var pairs = new List<(HurtUIEffect Counted, HurtUIEffect Alone)>();
        var hid = new Dictionary<HurtUIEffect, int>();
        for (var frame = 0; frame < 200 && hid.Count < 8; frame++)
        {
            if (frame % 3 == 0 && pairs.Count < 4)
            {
                var counted = UIPool.Instance!.SetUIPool<HurtUIEffect>(Main.Transform, false, Vector3.Zero)!;
                var alone = world.Instantiate(template, Main.Transform).GetComponent<HurtUIEffect>()!;
                counted.Init(Vector3.Zero, "1", 0, false, false);
                alone.Init(Vector3.Zero, "1", 0, false, false);
                pairs.Add((counted, alone));
            }

            // The first leaves, the last takes its slot, then the last leaves from there.
            if (frame is 12 or 14)
            {
                var (counted, alone) = pairs[frame == 12 ? 0 : 3];
                counted.SceneObject.SetActive(false);
                alone.SceneObject.SetActive(false);
            }

            world.Step(0.0173f);
            foreach (var (counted, alone) in pairs)
            {
                foreach (var number in new[] { counted, alone })
                {
                    if (!number.SceneObject.ActiveSelf)
                    {
                        hid.TryAdd(number, frame);
                    }
                }
            }
        }

        Assert.Equal(8, hid.Count);
        Assert.All(pairs, p => Assert.Equal(hid[p.Alone], hid[p.Counted]));
    }

    private static HolderSwitcher Switcher(SceneObject holder, int offAt, int offFor)
    {
        var switcher = new SceneObject("Switcher").AddComponent<HolderSwitcher>();
        switcher.holder = holder;
        switcher.offAt = offAt;
        switcher.offFor = offFor;
        return switcher;
    }

    /// <summary>Switches its holder off in its Update in one frame and on again some frames later (the same frame for none).</summary>
    private sealed class HolderSwitcher : Behaviour
    {
        public SceneObject? holder;
        public int offAt;
        public int offFor;
        private int frame;

        protected override void Update()
        {
            if (frame == offAt)
            {
                holder!.SetActive(false);
            }

            if (frame == offAt + offFor)
            {
                holder!.SetActive(true);
            }

            frame++;
        }
    }
}
