/*
 * Runs scripted bodies through StartUnheldRoutine and compares them with the same bodies run
 * through StartRoutine. Steps is the shared probe: it logs each MoveNext with the frame count and
 * counts its moves, starts and disposals. Script plays one way of ending in a world of its own and
 * returns the body, so two logs can be matched frame for frame. Other tests cover an inactive
 * owner, repeated starts without allocation, and a record passed from one body to the next.
 */
using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;

namespace Garden.Engine.Tests.Core;

/// <summary>
/// Routines started without a handle run step for step as held ones do, reuse their records once
/// they have ended, and hand their body back (disposed) exactly once however they end.
/// </summary>
[Collection("World")]
public sealed class UnheldRoutineTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Three of these endings come from outside, in the stepping loop of Script; the others come
    /// from the body's own script running out, switching its owner off or throwing.
    /// </summary>
    public enum Ending
    {
        RunsToItsEnd,
        EndsInItsFirstStep,
        OwnerSwitchedOffInItsOwnStep,
        OwnerSwitchedOffWhileWaiting,
        OwnerDestroyedWhileWaiting,
        StoppedWithItsOwnersOthers,
        Throws,
    }

    [Theory]
    [InlineData(Ending.RunsToItsEnd)]
    [InlineData(Ending.EndsInItsFirstStep)]
    [InlineData(Ending.OwnerSwitchedOffInItsOwnStep)]
    [InlineData(Ending.OwnerSwitchedOffWhileWaiting)]
    [InlineData(Ending.OwnerDestroyedWhileWaiting)]
    [InlineData(Ending.StoppedWithItsOwnersOthers)]
    [InlineData(Ending.Throws)]
    public void AnUnheldRoutineStepsOnTheFramesAHeldOneDoes(Ending ending)
    {
        var held = Script(ending, unheld: false);
        var unheld = Script(ending, unheld: true);

        Assert.NotEmpty(held.Log!);
        Assert.Equal(held.Log, unheld.Log);
        Assert.Equal(1, unheld.Disposed);
    }

    [Fact]
    public void ARoutineStartedAtAnInactiveObjectEndsAtOnceAndGivesItsBodyBack()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        host.SceneObject.SetActive(false);
        // One wait would give two moves on an active host; zero moves shows that the body was
        // given back without being entered.
        var body = new Steps(world, [null], null);

        host.StartUnheldRoutine(body);

        Assert.Equal(1, body.Disposed);
        Assert.Equal(0, body.Moves);
    }

    [Fact]
    public void RoutinesStartedOverAndOverReuseTheirRecordsAndAllocateNothing()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        var wait = new WaitForSeconds(0.1f);
        // Scripts of different lengths and waits end on different frames, so the bodies are
        // restarted at different times.
        var bodies = new[] { new Steps(world, [wait, null], null), new Steps(world, [null], null), new Steps(world, [wait], null) };
        void Round()
        {
            foreach (var body in bodies)
            {
                // Equal counts mean the body is idle: both are 0 at first, Begin raises Starts,
                // and the routine's end raises Disposed. A body still running is left alone, since
                // restarting it would rewind a script in use.
                if (body.Disposed == body.Starts)
                {
                    body.Begin();
                    host.StartUnheldRoutine(body);
                }
            }

            world.Step();
        }

        // Warm-up: first-time compilation and the growth of lists and record pools happen here,
        // outside the measured rounds.
        for (var i = 0; i < 60; i++)
        {
            Round();
        }

        // The counter covers this thread alone, so allocations by tests on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            Round();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: if the bodies had stopped being restarted, the rounds
        // would allocate nothing and prove nothing.
        Assert.All(bodies, b => Assert.True(b.Starts > 50));
    }

    [Fact]
    public void AReusedRecordStepsOnlyOnTheScheduleOfItsNewBody()
    {
        // One routine waits at the end of a frame (its record is then never reused), one ends and gives
        // its record back, a third takes that record: each steps as held routines would.
        static List<string> Run(bool unheld)
        {
            using var w = new World();
            var host = new SceneObject("host").AddComponent<Host>();
            var log = new List<string>();
            var bodies = new[]
            {
                new Steps(w, [WaitForEndOfFrame.Instance, null, new WaitForSeconds(0.3f)], log, "a"),
                new Steps(w, [null], log, "b"),
                new Steps(w, [new WaitForSeconds(0.5f), null], log, "c"),
            };
            void Start(Steps body)
            {
                if (unheld)
                {
                    host.StartUnheldRoutine(body);
                }
                else
                {
                    host.StartRoutine(body);
                }
            }

            Start(bodies[0]);
            Start(bodies[1]);
            // Body b has one wait and so ends at its second move; these frames let that happen
            // before c starts and can take over its record.
            w.RunFrames(3);
            Start(bodies[2]);
            w.RunFrames(60);
            // The three disposal counts go last, so the comparison can cut them off with
            // SkipLast(3) and check them for the unheld run alone.
            log.AddRange(bodies.Select(b => b.Disposed.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return log;
        }

        var held = Run(unheld: false);
        var unheldLog = Run(unheld: true);

        Assert.Equal(held.SkipLast(3), unheldLog.SkipLast(3));
        Assert.Equal(["1", "1", "1"], unheldLog.TakeLast(3));
    }

    private Steps Script(Ending ending, bool unheld)
    {
        // Each case in a fresh frame count of its own world, so the two runs compare frame for frame.
        using var w = new World();
        var host = new SceneObject("host").AddComponent<Host>();
        var other = new SceneObject("other").AddComponent<Host>();
        // A second owner's routine goes on through all the steps, so the one under test ends while
        // another is still running.
        other.StartRoutine(Forever());
        var log = new List<string>();
        var script = ending switch
        {
            Ending.EndsInItsFirstStep => [],
            Ending.OwnerSwitchedOffInItsOwnStep => new object?[] { null, new WaitForSeconds(0.2f), SwitchOff.Instance },
            Ending.Throws => [null, Throw.Instance],
            _ => [null, new WaitForSeconds(0.2f), new WaitForSecondsRealtime(0.1f), null],
        };
        var body = new Steps(w, script, log) { Owner = host };
        if (unheld)
        {
            host.StartUnheldRoutine(body);
        }
        else
        {
            host.StartRoutine(body);
        }

        // The outside endings strike at i == 5, after five steps, when the body has made its first
        // moves and has waits left in its script.
        for (var i = 0; i < 40; i++)
        {
            if (i == 5)
            {
                switch (ending)
                {
                    case Ending.OwnerSwitchedOffWhileWaiting:
                        host.SceneObject.SetActive(false);
                        break;
                    case Ending.OwnerDestroyedWhileWaiting:
                        SceneObject.Destroy(host.SceneObject);
                        break;
                    case Ending.StoppedWithItsOwnersOthers:
                        host.StopAllRoutines();
                        break;
                }
            }

            w.Step();
        }

        log.Add("moves " + body.Moves);
        // The local world is disposed on return, before the caller reads Disposed, so a second
        // disposal during its teardown would show up as 2.
        return body;

        static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    private sealed class Host : Behaviour
    {
    }

    private sealed class SwitchOff
    {
        public static readonly SwitchOff Instance = new();
    }

    private sealed class Throw
    {
        public static readonly Throw Instance = new();
    }

    /// <summary>A reusable body: yields its script's waits in turn, logging each step with its frame.</summary>
    private sealed class Steps(World world, object?[] script, List<string>? log, string name = "") : IEnumerator, IDisposable
    {
        /// <summary>
        /// Index of the script item the coming move will yield; it stays at the script's length
        /// once the script has run out.
        /// </summary>
        private int next;

        public List<string>? Log => log;

        /// <summary>
        /// Needed when the script holds SwitchOff, which dereferences it; other scripts may leave
        /// it null.
        /// </summary>
        public Behaviour? Owner { get; init; }

        public int Moves { get; private set; }

        public int Starts { get; private set; }

        public int Disposed { get; private set; }

        public object? Current { get; private set; }

        /// <summary>
        /// Rewinds the script for another run but leaves Disposed alone, because the restart check
        /// compares the running totals of starts and disposals.
        /// </summary>
        public void Begin()
        {
            next = 0;
            Starts++;
        }

        public bool MoveNext()
        {
            // Logged before anything can end or throw, so the last move appears too. With name
            // "a", a first move in frame 2 gives "a0@2". A script of two waits makes three moves,
            // the third returning false.
            log?.Add(name + next + "@" + world.Time.FrameCount);
            Moves++;
            if (next >= script.Length)
            {
                Current = null;
                return false;
            }

            var item = script[next++];
            if (item is SwitchOff)
            {
                Owner!.SceneObject.SetActive(false);
                Current = null;
                // Claims there is more to come, so the routine's end has to come from its owner
                // being inactive and not from the body.
                return true;
            }

            if (item is Throw)
            {
                throw new InvalidOperationException("a scripted fault");
            }

            Current = item;
            return true;
        }

        public void Reset() => next = 0;

        /// <summary>
        /// Counts without a guard, so a body handed back twice is seen.
        /// </summary>
        public void Dispose() => Disposed++;
    }
}
