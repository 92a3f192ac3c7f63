/*
 * Checks which trigger enter, stay and exit events a physics step sends, to whom and in what
 * order. Each test builds colliders in a fresh world through Make, which pairs each one with an
 * EventRecorder, then runs frames and compares the recorder's static journal with an expected
 * list. A frame is not a physics step: the expected counts fit five steps to six frames at normal
 * speed, so RunFrames(3) gives two steps. Small behaviours such as Mover, Remover and Meddler
 * change the scene during a step, and StepOnce runs frames until exactly one more step has
 * happened.
 */
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Collisions;

[Collection("World")]
public sealed class TriggerTests : IDisposable
{
    private readonly World world = new();

    /// <summary>
    /// The journal is static and outlives a test, while xUnit makes a new instance of this class
    /// for each case. Without the clear, entries of an earlier case would be counted here.
    /// </summary>
    public TriggerTests() => EventRecorder.Journal.Clear();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The name serves as the object's name and as the recorder's label. An entry reads label,
    /// event, then the other object's name, as in "volume.enter(ball)". The order of calls to Make
    /// matters too, because pairs and the two sides of a pair are reported in creation order.
    /// </summary>
    private static T Make<T>(string name, Vector3 position)
        where T : Collider, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<EventRecorder>().Label = name;
        return o.AddComponent<T>();
    }

    /// <summary>Moves its object along x by a fixed amount in every physics step, before the triggers are evaluated.</summary>
    private sealed class Mover : Behaviour
    {
        public float Step = 0.5f;

        protected internal override void FixedUpdate() => Transform.Position += new Vector3(Step, 0f, 0f);
    }

    [Fact]
    public void EnterStayAndExitPairUpAsAColliderMovesThroughAVolume()
    {
        var volume = Make<BoxCollider>("volume", Vector3.Zero);
        volume.IsTrigger = true;
        volume.Size = new Vector3(2f, 2f, 2f);
        var ball = Make<SphereCollider>("ball", new Vector3(-4f, 0f, 0f));
        ball.Radius = 0.5f;
        ball.SceneObject.AddComponent<Mover>();

        // Step n puts the ball at -4 + 0.5 n; it touches the box (|x| <= 1.5) in steps 5 to 11.
        var entries = new List<(long Step, string Entry)>();
        // The loop ends after 16 steps, well past the exit in step 12. The limit of 60 frames only
        // stops a world that no longer steps from hanging the test.
        for (var i = 0; i < 60 && world.Physics.StepCount < 16; i++)
        {
            var before = EventRecorder.Journal.Count;
            world.Step();
            // A frame at normal speed takes at most one step, so the step count read after the
            // frame is the step that sent its new entries. A frame without a step adds nothing.
            entries.AddRange(EventRecorder.Journal.Skip(before).Select(e => (world.Physics.StepCount, e)));
        }

        // Step 5 puts the ball at -1.5, which is exactly the box's half size of 1 plus the radius
        // of 0.5, so bare contact already counts as an overlap. The volume hears first because it
        // was made first.
        Assert.Equal(new[] { (5L, "volume.enter(ball)"), (5L, "ball.enter(volume)") }, entries.Where(e => e.Entry.Contains("enter")));
        // Step 11 still touches at 1.5; step 12 puts the ball at 2.0, so the exit comes in the
        // first step without contact.
        Assert.Equal(new[] { (12L, "volume.exit(ball)"), (12L, "ball.exit(volume)") }, entries.Where(e => e.Entry.Contains("exit")));
        // The range starts at 5, the step of the enter itself, so a collider gets its first stay
        // in the same step as its enter. Steps 5 to 11 make 7 stays.
        Assert.Equal(Enumerable.Range(5, 7).Select(s => (long)s), entries.Where(e => e.Entry == "ball.stay(volume)").Select(e => e.Step));
        Assert.Equal(7, EventRecorder.Count("volume.stay(ball)"));
    }

    /// <summary>
    /// With five steps to six frames, one frame is worth 0.83 of a step and gives 0, and three are
    /// worth 2.5 and give 2. A single frame at scale 2.4 is worth 2 whole steps, and 60 frames at
    /// scale 2 give 60 * 2 * 5 / 6 = 100. At scale 0 no step runs, so no event is sent.
    /// </summary>
    [Theory]
    [InlineData(0f, 10, 0)]
    [InlineData(1f, 1, 0)]
    [InlineData(1f, 3, 2)]
    [InlineData(2.4f, 1, 2)]
    [InlineData(2f, 60, 100)]
    public void StaysFollowThePhysicsStepsOfScaledTime(float timeScale, int frames, int expectedSteps)
    {
        var volume = Make<SphereCollider>("volume", Vector3.Zero);
        volume.IsTrigger = true;
        Make<BoxCollider>("box", new Vector3(0.5f, 0f, 0f));
        world.Time.TimeScale = timeScale;

        world.RunFrames(frames);

        Assert.Equal(expectedSteps, EventRecorder.Count("box.stay(volume)"));
        // The enter comes once however many steps follow, and not at all when no step has run.
        Assert.Equal(expectedSteps > 0 ? 1 : 0, EventRecorder.Count("box.enter(volume)"));
    }

    /// <summary>
    /// The ways a collider can leave the physics without moving out of the volume. Destroy differs
    /// from the other two in that the object cannot be brought back.
    /// </summary>
    public enum Removal
    {
        Deactivate,
        Disable,
        Destroy,
    }

    [Theory]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Disable)]
    [InlineData(Removal.Destroy)]
    public void AColliderTakenAwayInsideATriggerSendsNoExitAndComingBackIsANewEnter(Removal how)
    {
        var volume = Make<BoxCollider>("volume", Vector3.Zero);
        volume.IsTrigger = true;
        var enemy = Make<SphereCollider>("enemy", Vector3.Zero);
        world.RunFrames(3);
        Assert.Equal(1, EventRecorder.Count("volume.enter(enemy)"));

        switch (how)
        {
            case Removal.Deactivate: enemy.SceneObject.SetActive(false); break;
            case Removal.Disable: enemy.Enabled = false; break;
            case Removal.Destroy: SceneObject.Destroy(enemy.SceneObject); break;
        }

        world.RunFrames(3);
        Assert.DoesNotContain(EventRecorder.Journal, e => e.Contains("exit"));
        // The count is taken after the removal and compared again three frames later, so the check
        // is that stays have stopped, whatever number had been sent by then.
        var stays = EventRecorder.Count("volume.stay(enemy)");
        world.RunFrames(3);
        Assert.Equal(stays, EventRecorder.Count("volume.stay(enemy)"));

        // A destroyed object has no way back, so the part about returning applies only to the
        // other two cases.
        if (how == Removal.Destroy)
        {
            return;
        }

        // Coming back is a fresh overlap, and so is switching off and on again between two steps.
        if (how == Removal.Deactivate)
        {
            enemy.SceneObject.SetActive(true);
        }
        else
        {
            enemy.Enabled = true;
        }

        world.RunFrames(2);
        Assert.Equal(2, EventRecorder.Count("volume.enter(enemy)"));
        // No frame runs between the two assignments, so no step ever sees the collider disabled.
        // The switch itself must end the old overlap: the enters rise from 2 to 3 where a
        // comparison of positions alone would give another stay.
        enemy.Enabled = false;
        enemy.Enabled = true;
        world.RunFrames(2);
        Assert.Equal(3, EventRecorder.Count("volume.enter(enemy)"));
        // The same holds for the whole object: switching it off and on between steps brings the
        // fourth enter.
        enemy.SceneObject.SetActive(false);
        enemy.SceneObject.SetActive(true);
        world.RunFrames(2);
        Assert.Equal(4, EventRecorder.Count("volume.enter(enemy)"));
        Assert.DoesNotContain(EventRecorder.Journal, e => e.Contains("exit"));
    }

    [Fact]
    public void EventsGoPairByPairInCreationOrderEntersBeforeStaysAndExitsLast()
    {
        var volume = Make<BoxCollider>("volume", Vector3.Zero);
        volume.IsTrigger = true;
        // The box reaches 2 units each way, so the objects at x = 1 and x = -1 overlap it and the
        // one at 10 does not. Neither sphere is a trigger, so no pair of the two spheres shows up
        // in the journal.
        volume.Size = new Vector3(4f, 4f, 4f);
        var a = Make<SphereCollider>("a", new Vector3(1f, 0f, 0f));
        Make<SphereCollider>("b", new Vector3(-1f, 0f, 0f));
        Make<BoxCollider>("outside", new Vector3(10f, 0f, 0f));

        // Two frames hold one step, so all eight entries below belong to the same step: the enters
        // of both pairs first, then the stays of both.
        world.RunFrames(2);
        Assert.Equal(
            new[]
            {
                "volume.enter(a)", "a.enter(volume)", "volume.enter(b)", "b.enter(volume)",
                "volume.stay(a)", "a.stay(volume)", "volume.stay(b)", "b.stay(volume)",
            },
            EventRecorder.Journal);

        EventRecorder.Journal.Clear();
        // Moving the object, unlike disabling it, is a real departure and does send an exit. It
        // follows the stay of b although the pair with a is the older one.
        a.Transform.Position = new Vector3(20f, 0f, 0f);
        world.RunFrames(1);
        Assert.Equal(new[] { "volume.stay(b)", "b.stay(volume)", "volume.exit(a)", "a.exit(volume)" }, EventRecorder.Journal);
    }

    /// <summary>Deactivates the object it hears about, from inside the trigger callback.</summary>
    private sealed class Remover : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => other.SceneObject.SetActive(false);
    }

    [Fact]
    public void AColliderDeactivatedByAnEnterHandlerHearsNothingMoreOfThatStepAndIsNewWhenItReturns()
    {
        var volume = Make<BoxCollider>("volume", Vector3.Zero);
        volume.IsTrigger = true;
        // The volume was created first, so it hears of the pair first and Remover acts before the
        // victim's own turn.
        volume.SceneObject.AddComponent<Remover>();
        var victim = Make<SphereCollider>("victim", Vector3.Zero);

        world.RunFrames(2);
        Assert.Equal(1, world.Physics.StepCount);
        // The victim is inactive by the time its own enter would be sent, so its recorder stays
        // silent. The stays of that step are dropped for both sides.
        Assert.Equal(new[] { "volume.enter(victim)" }, EventRecorder.Journal);

        // Back before the next step: it was seen leaving, so this is a fresh overlap, not a stay.
        victim.SceneObject.SetActive(true);
        world.RunFrames(1);
        Assert.Equal(2, world.Physics.StepCount);
        // Remover acts again on the second enter, so the second step also leaves one entry and no
        // stay.
        Assert.Equal(new[] { "volume.enter(victim)", "volume.enter(victim)" }, EventRecorder.Journal);
    }

    /// <summary>A behaviour that hears no trigger hook.</summary>
    private sealed class Quiet : Behaviour
    {
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnObjectThatHeardNoStaysHearsThemOnceABehaviourThatDoesJoinsIt(bool inPlaceOfAnother)
    {
        var volume = Make<BoxCollider>("volume", Vector3.Zero);
        volume.IsTrigger = true;
        // Built by hand and not through Make, since Make would add a recorder and the object must
        // start with nothing that listens.
        var plain = new SceneObject("plain");
        plain.AddComponent<SphereCollider>();
        var quiet = plain.AddComponent<Quiet>();
        world.RunFrames(3);
        // The volume hears both stays even though the other side of the pair has no hook for them.
        Assert.Equal(2, EventRecorder.Count("volume.stay(plain)"));

        // Taken away and joined in one frame leaves the object as many components as before.
        if (inPlaceOfAnother)
        {
            SceneObject.Destroy(quiet);
        }

        plain.AddComponent<EventRecorder>().Label = "plain";
        world.RunFrames(3);
        // Frames 4 to 6 bring steps 3 to 5, so the newcomer hears 3 stays while the volume reaches
        // 5. A list of listeners remembered from the first steps would leave the newcomer at 0.
        Assert.Equal(3, EventRecorder.Count("plain.stay(volume)"));
        Assert.Equal(5, EventRecorder.Count("volume.stay(plain)"));
    }

    /// <summary>Does something once, from inside its object's stay hook, on the given stay.</summary>
    private sealed class Meddler : Behaviour
    {
        public Action? Act;
        /// <summary>
        /// The action runs when the count equals this number and not afterwards, as the count only
        /// grows. The object meets one trigger here, so its third stay falls in the third step.
        /// </summary>
        public int At = 3;
        private int stays;

        protected internal override void OnTriggerStay(Collider other)
        {
            if (++stays == At)
            {
                Act?.Invoke();
            }
        }
    }

    /// <summary>
    /// In the first three rows b drops out before its pair is reached, so even the volume hears
    /// nothing of it. In "hear" b gets its stay in the very step in which its recorder was added.
    /// In "add" the new collider waits for the next step, where its enter comes ahead of the older
    /// pairs' stays. Outside "hear" no "b." entry appears, because b has no recorder.
    /// </summary>
    public static TheoryData<string, string[], string[]> MidStepChanges => new()
    {
        // What the stay hook of the first pair does to the second pair's object, then the events of
        // that step and of the next one.
        { "deactivate", ["V.stay(a)", "a.stay(V)"], ["V.stay(a)", "a.stay(V)"] },
        { "disable", ["V.stay(a)", "a.stay(V)"], ["V.stay(a)", "a.stay(V)"] },
        { "destroy", ["V.stay(a)", "a.stay(V)"], ["V.stay(a)", "a.stay(V)"] },
        { "hear", ["V.stay(a)", "a.stay(V)", "V.stay(b)", "b.stay(V)"], ["V.stay(a)", "a.stay(V)", "V.stay(b)", "b.stay(V)"] },
        { "add", ["V.stay(a)", "a.stay(V)", "V.stay(b)"], ["V.enter(n)", "n.enter(V)", "V.stay(a)", "a.stay(V)", "V.stay(b)", "V.stay(n)", "n.stay(V)"] },
    };

    [Theory]
    [MemberData(nameof(MidStepChanges))]
    public void AChangeMadeByAHookIsSeenByThePairsAfterItInTheSameStep(string change, string[] thatStep, string[] nextStep)
    {
        // V, a and b are created in this order so that the pair of V and a is handled before the
        // pair of V and b. The meddler sits on a, so its change falls between the two.
        var volume = Make<BoxCollider>("V", Vector3.Zero);
        volume.IsTrigger = true;
        volume.Size = new Vector3(4f, 4f, 4f);
        var a = Make<SphereCollider>("a", new Vector3(1f, 0f, 0f));
        var meddler = a.SceneObject.AddComponent<Meddler>();
        var plain = new SceneObject("b");
        plain.Transform.Position = new Vector3(-1f, 0f, 0f);
        var b = plain.AddComponent<SphereCollider>();
        plain.AddComponent<Quiet>();
        meddler.Act = change switch
        {
            "deactivate" => () => plain.SetActive(false),
            "disable" => () => b.Enabled = false,
            "destroy" => () => SceneObject.Destroy(plain),
            "hear" => () => plain.AddComponent<EventRecorder>().Label = "b",
            _ => () => Make<SphereCollider>("n", Vector3.Zero),
        };

        // Three frames give two steps and two stays for a, which leaves the meddler's third stay
        // for the step checked next.
        world.RunFrames(3);
        Assert.Equal(2, world.Physics.StepCount);
        EventRecorder.Journal.Clear();

        StepOnce();
        Assert.Equal(thatStep, EventRecorder.Journal);
        EventRecorder.Journal.Clear();
        StepOnce();
        Assert.Equal(nextStep, EventRecorder.Journal);
    }

    public static TheoryData<string> TriggerArrivals => new() { "made", "activated", "enabled", "flag set" };

    [Theory]
    [MemberData(nameof(TriggerArrivals))]
    public void ATriggerThatTurnsUpAfterStepsWithoutOneMeetsCollidersWhereTheyAreNow(string arrival)
    {
        var ball = Make<SphereCollider>("ball", new Vector3(-4f, 0f, 0f));
        ball.Radius = 0.5f;
        ball.SceneObject.AddComponent<Mover>();
        BoxCollider? volume = null;
        if (arrival != "made")
        {
            volume = Make<BoxCollider>("volume", Vector3.Zero);
            volume.Size = new Vector3(2f, 2f, 2f);
            // Each of these three lines holds back one thing in one case and leaves the other two
            // cases ready, so a single change completes the trigger later. For "made" there is no
            // volume at all yet.
            volume.IsTrigger = arrival != "flag set";
            volume.SceneObject.SetActive(arrival != "activated");
            volume.Enabled = arrival != "enabled";
        }

        // Step n puts the ball at -4 + 0.5 n: far off for the first steps, inside the box from step 5.
        while (world.Physics.StepCount < 8)
        {
            world.Step();
        }

        // The ball has been inside the box since step 5 and stands at 0 after step 8, yet nothing
        // was sent, as no working trigger existed.
        Assert.Empty(EventRecorder.Journal);
        switch (arrival)
        {
            case "made":
                volume = Make<BoxCollider>("volume", Vector3.Zero);
                volume.Size = new Vector3(2f, 2f, 2f);
                volume.IsTrigger = true;
                break;
            case "activated": volume!.SceneObject.SetActive(true); break;
            case "enabled": volume!.Enabled = true; break;
            default: volume!.IsTrigger = true; break;
        }

        // Step 9 puts the ball at 0.5, inside the reach of 1.5. Were the position from before the
        // trigger's arrival still in use, such as the start at -4, no enter would come.
        StepOnce();
        // The ball is older than the volume and so hears first, whichever of the two is the
        // trigger. The filter leaves out the stays sent in the same step.
        Assert.Equal(["ball.enter(volume)", "volume.enter(ball)"], EventRecorder.Journal.Where(e => e.Contains("enter")));
    }

    /// <summary>
    /// A single frame may pass without a step, so this runs frames until the count moves. It needs
    /// a running time scale: at 0 the count would never change and the loop would not end.
    /// </summary>
    private void StepOnce()
    {
        var before = world.Physics.StepCount;
        while (world.Physics.StepCount == before)
        {
            world.Step();
        }
    }
}
