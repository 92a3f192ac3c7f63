/*
 * Measures the bytes the test thread allocates over 100 frames of a scene that has already
 * settled. Build fills the world with the load of one FrameKind, or with all of them for
 * Everything, and the test warms it up before reading the counter. All loads repeat without end,
 * so work is still going on while the measurement runs. The nested behaviours do little more than
 * count, which leaves the engine's own frame work as the thing measured.
 */
using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tests.Widgets;
using Garden.Engine.Tweening;

namespace Garden.Engine.Tests.Core;

/// <summary>
/// Steady frames of the main kinds allocate nothing, so a change that allocates per frame fails here
/// and not only in a benchmark.
/// </summary>
[Collection("World")]
public sealed class AllocationGuardTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each kind loads one area of the engine, so the failing case points to the area that
    /// allocates. Everything adds what shows up only when the areas run together.
    /// </summary>
    public enum FrameKind
    {
        UpdatesAndRoutines,
        Tweens,
        ClipPlayers,
        PhysicsAndTriggers,
        DelayedCalls,
        WidgetsUnderAHeldPointer,
        Everything,
    }

    [Theory]
    [InlineData(FrameKind.UpdatesAndRoutines)]
    [InlineData(FrameKind.Tweens)]
    [InlineData(FrameKind.ClipPlayers)]
    [InlineData(FrameKind.PhysicsAndTriggers)]
    [InlineData(FrameKind.DelayedCalls)]
    [InlineData(FrameKind.WidgetsUnderAHeldPointer)]
    [InlineData(FrameKind.Everything)]
    public void AHundredSteadyFramesAllocateNothing(FrameKind kind)
    {
        Build(kind);

        // Past the first frames, in which starts run, start values are read and lists settle.
        world.RunFrames(300);

        // This counter gives the total the current thread has ever allocated and does not drop
        // when garbage is collected, so the difference misses nothing on this thread. Work on
        // other threads is not seen.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            world.Step();
        }

        // The difference is taken before the assertion, so whatever the assertion allocates stays
        // out of it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    private void Build(FrameKind kind)
    {
        var all = kind == FrameKind.Everything;
        if (all || kind == FrameKind.UpdatesAndRoutines)
        {
            for (var i = 0; i < 50; i++)
            {
                var w = new SceneObject("worker").AddComponent<Worker>();
                // The routine's enumerator is allocated once here, during the build. Since Waits
                // never ends, no new one is needed while measuring.
                w.StartRoutine(w.Waits());
            }
        }

        if (all || kind == FrameKind.Tweens)
        {
            // Shared by the getters, setters and callbacks below. Its value is never checked; it
            // gives the lambdas something to read and write, and they are created here, before the
            // measurement.
            var counter = new float[1];
            for (var i = 0; i < 20; i++)
            {
                // The rect is needed for AnchoredMoveYTo further down, which works on the
                // RectTransform.
                var o = new SceneObject("tweened", rect: true);
                o.Transform.LocalMoveTo(new Vector3(100f, 50f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
                o.Transform.ScaleTo(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetUpdate(realTime: true);
                world.Tweens.To(() => counter[0], v => counter[0] = v, 10f, 0.6f).SetLoops(-1);
                // One pass lasts 0.5 s: the move and the rotation share the first 0.4 s, with the
                // callback at 0.2 s, and the interval adds 0.1 s.
                world.Tweens.Sequence()
                    .Append(o.RectTransform!.AnchoredMoveYTo(200f, 0.4f))
                    .Join(o.Transform.LocalRotateTo(new Vector3(0f, 0f, 90f), 0.4f))
                    .InsertCallback(0.2f, () => counter[0]++)
                    .AppendInterval(0.1f)
                    .SetLoops(-1, LoopType.Yoyo);
            }
        }

        if (all || kind == FrameKind.ClipPlayers)
        {
            for (var i = 0; i < 20; i++)
            {
                var o = new SceneObject("plant");
                o.AddComponent<Shooter>();
                var player = o.AddComponent<ClipPlayer>();
                // The lengths run from 0.5 to 0.9 s, so the event at 0.25 s lies inside each clip,
                // and the players drift apart after their first loop.
                player.AddClip(new AnimationClip("shoot", 0.5f + (i % 5 * 0.1f), WrapMode.Loop).AddEvent(0.25f, nameof(Shooter.ShootBullet)));
                player.Play("shoot");
            }
        }

        if (all || kind == FrameKind.PhysicsAndTriggers)
        {
            for (var i = 0; i < 10; i++)
            {
                var zone = new SceneObject("zone");
                // The bodies rest 0.2 from their zones' centres and nothing moves, so the measured
                // steps send stays and no enters or exits.
                zone.Transform.Position = new Vector3(i * 3f, 0f, 0f);
                zone.AddComponent<BoxCollider>().IsTrigger = true;
                zone.AddComponent<Stayer>();
                var body = new SceneObject("body");
                body.Transform.Position = new Vector3(i * 3f, 0.2f, 0f);
                body.AddComponent<SphereCollider>();
            }
        }

        if (all || kind == FrameKind.WidgetsUnderAHeldPointer)
        {
            var canvas = Ui.Canvas();
            for (var i = 0; i < 10; i++)
            {
                Ui.Button("button" + i, canvas, (i * 60f) - 300f, 0f, 50f, 50f).SceneObject.AddComponent<PointerJournal>();
            }

            // The buttons are centred at -300, -240 and so on up to 240, so the sixth sits at 0,
            // under the press. The pointer is never released and stays held through all measured
            // frames.
            world.Input.Press(Ui.Screen(0f, 0f));
        }

        if (all || kind == FrameKind.DelayedCalls)
        {
            for (var i = 0; i < 10; i++)
            {
                new SceneObject("repeater").AddComponent<Shooter>().InvokeRepeating(nameof(Shooter.ShootBullet), 0.1f, 0.05f);
            }
        }
    }

    private sealed class Worker : Behaviour
    {
        /// <summary>
        /// The waits are shared objects because creating one inside the loop would allocate on
        /// every pass and fail the test by itself.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.05f);
        private static readonly WaitForSecondsRealtime RealPause = new(0.03f);

        /// <summary>
        /// Goes through each kind of wait in turn, so the routine is resumed from the different
        /// points of a frame.
        /// </summary>
        public IEnumerator Waits()
        {
            while (true)
            {
                yield return null;
                yield return Pause;
                yield return RealPause;
                yield return WaitForEndOfFrame.Instance;
                yield return WaitForFixedUpdate.Instance;
            }
        }

        public int Updates;

        protected internal override void Update() => Updates++;

        /// <summary>
        /// Empty, but the override still gives the engine a hook to call in this pass.
        /// </summary>
        protected internal override void LateUpdate()
        {
        }

        protected internal override void FixedUpdate()
        {
        }
    }

    private sealed class Shooter : Behaviour
    {
        public int Shots;

        public void ShootBullet() => Shots++;
    }

    private sealed class Stayer : Behaviour
    {
        public int Stays;

        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }
}
