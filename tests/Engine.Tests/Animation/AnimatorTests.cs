/*
 * Drives Animator state machines frame by frame and checks which state they are in, how far it has
 * run, and what they fire or record. The tests build states, transitions and parameters in code,
 * set a parameter or call Play, advance the World, then read GetCurrentStateInfo(0). A frame is
 * 1/60 s, so frame counts stand for exact times. MakeIceBlock supplies the shared two-state
 * machine, and FinishListener notes when a state has played through.
 */
using Garden.Engine.Animation;
using Garden.Engine.Core;

namespace Garden.Engine.Tests.Animation;

/// <summary>
/// Scene objects are created without naming a world, yet this world's frames move them, so tests
/// that make worlds must not run side by side. The shared collection keeps them in sequence.
/// </summary>
[Collection("World")]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no objects, time scale or log entries carry
    /// over.
    /// </summary>
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TriggerTakesTheTransitionOnceAndNormalisedTimeRunsPastOne()
    {
        var animator = MakeIceBlock();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("normal"));

        animator.SetTrigger("break");
        // The step that takes the transition leaves "break" at time 0, which is why the 15 frames
        // below come to exactly half of the state.
        world.Step();
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("break"));
        // A state answers to its short name and to its path with the layer in front.
        Assert.True(info.IsName("Base Layer.break"));
        Assert.False(animator.GetBool("break")); // used up by the transition

        world.RunFrames(15); // 0.25 s of a 0.5 s state
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);

        world.RunFrames(45); // one-shot states keep counting: "played through" is >= 1
        Assert.Equal(2f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("break"));
    }

    [Fact]
    public void ConditionAndExitTimeTransitionsTakeTheirStatesInTurn()
    {
        var o = new SceneObject("end");
        var animator = o.AddComponent<Animator>();
        animator.AddState("idle", 1f, loop: true);
        animator.AddState("produce", 0.5f);
        animator.AddTransition("idle", "produce").When("idleCount", AnimatorConditionMode.Greater, 2);
        animator.AddTransition("produce", "idle").AfterExitTime(1f);

        // Greater is strict: 2 does not pass a limit of 2, so "idle" stays until the value is 3.
        animator.SetInteger("idleCount", 2);
        world.RunFrames(10);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("idle"));

        animator.SetInteger("idleCount", 3);
        world.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("produce"));
        // Cleared before "produce" ends, since a value still above 2 would let the machine leave
        // "idle" again.
        animator.SetInteger("idleCount", 0);
        // 30 frames are 0.5 s, one full pass of "produce", which meets the exit time of 1.
        world.RunFrames(30);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void SpeedParameterDrivesTheStateBothWays()
    {
        var o = new SceneObject("jar");
        var animator = o.AddComponent<Animator>();
        animator.AddState("open", 1f, speedParameter: "PlaySpeed");
        animator.SetFloat("PlaySpeed", 10f);
        world.RunFrames(12); // 0.2 s at ×10: far past the end
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime >= 1f);

        animator.SetFloat("PlaySpeed", -10f);
        world.RunFrames(3); // closing starts from the end pose, not from 2
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 3);
        // Another 12 frames at −10 would go back 2 s from 0.5. Time stops at the start, so the
        // result is exactly 0 and not negative.
        world.RunFrames(12);
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void EventsAndStateBehavioursSeeNormalisedTimeOnTheChosenTimeBase()
    {
        var o = new SceneObject("box");
        var log = o.AddComponent<EventLog>();
        var animator = o.AddComponent<Animator>();
        // Needed because TimeScale is set to 0 below; playback here has to run on unscaled time.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.AddState("open", 1f).AddEvent(0.5f, "Hit").AddBehaviour<FinishListener>();
        var listener = animator.GetBehaviour<FinishListener>()!;
        world.Time.TimeScale = 0f; // a page animation plays on while the battle is paused

        world.RunFrames(30);
        Assert.Equal(new[] { "Hit" }, log.Received);
        Assert.Equal(0, listener.Finished);

        // Brings the state to 2 s, twice its length. Being one-shot, it must not fire "Hit" again.
        world.RunFrames(90);
        Assert.Equal(1, listener.Finished);
        Assert.Equal(new[] { "Hit" }, log.Received);
    }

    // Events fire as playback crosses them, frames between them walk nothing: a looping state fires
    // once a pass wherever the event lies, a one-shot state once.
    [Theory]
    [InlineData(true, 0f, 4)]      // the start of every pass, the first included
    [InlineData(true, 0.5f, 3)]
    [InlineData(true, 1f, 3)]
    [InlineData(false, 0.5f, 1)]
    [InlineData(false, 1f, 1)]
    public void AStateFiresItsEventOncePerPassOverThreeAndAThirdPasses(bool loop, float at, int expected)
    {
        var o = new SceneObject("plant");
        var log = o.AddComponent<EventLog>();
        var animator = o.AddComponent<Animator>();
        // The event position is a fraction of the state, not seconds: 1f is the end of this 0.5 s
        // state. A looping state reaches it at 0.5, 1 and 1.5 s, hence three, while position 0
        // also counts the start at 0 s, hence four.
        animator.AddState("idle", 0.5f, loop).AddEvent(at, "Hit");

        world.RunFrames(100); // 1.67 s: three and a third passes of 0.5 s
        Assert.Equal(expected, log.Received.Count);
    }

    [Fact]
    public void AnAnimatorPlayedOverAndOverKeepsOnlyItsRecentCallsAndStopsGrowing()
    {
        var animator = MakeIceBlock();
        // Fills the record to its capacity first, so that any growth happens before allocation is
        // measured.
        for (var i = 0; i < Animator.CallsCapacity; i++)
        {
            animator.SetFloat("speed", i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5000; i++)
        {
            animator.SetFloat("speed", i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Animator.CallsCapacity, animator.Calls.Count);
        Assert.Equal(new AnimatorCall("SetFloat", "speed", 4999f), animator.Calls[^1]);
        // The newest CallsCapacity calls remain, ending with value 4999, so the oldest kept has
        // value 5000 − CallsCapacity.
        Assert.Equal(new AnimatorCall("SetFloat", "speed", 5000f - Animator.CallsCapacity), animator.Calls[0]);
    }

    [Fact]
    public void PlayAndCrossFadeSwitchAtOnceAndAreRecordedAndAnUnknownStateWarns()
    {
        var animator = MakeIceBlock();
        animator.Play("break", 0, 0.5f);
        // No frame has run since Play, so the switch and the start at half the state take effect
        // inside the call.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime);
        animator.CrossFade("normal", 0.2f);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("normal"));

        // An unknown state leaves the current one playing and logs its name, yet the call is still
        // recorded.
        animator.Play("melt");
        Assert.True(animator.GetCurrentStateInfo(0).IsName("normal"));
        Assert.True(world.Log.Contains("\"melt\""));
        Assert.Equal(
            new[] { new AnimatorCall("Play", "break", 0f, 0.5f), new AnimatorCall("CrossFade", "normal", 0.2f), new AnimatorCall("Play", "melt", 0f) },
            animator.Calls);
    }

    [Fact]
    public void ACopyHasItsOwnStatesParametersAndBehaviours()
    {
        var o = new SceneObject("box");
        var animator = o.AddComponent<Animator>();
        animator.AddState("open", 1f).AddBehaviour<FinishListener>();
        animator.AddState("shut", 1f);
        animator.AddAnyStateTransition("shut").When("close");

        var copy = SceneObject.Instantiate(o).GetComponent<Animator>()!;
        // Set on the copy alone. If the two shared parameters or transitions, the original would
        // move to "shut" as well.
        copy.SetTrigger("close");
        world.RunFrames(60);

        Assert.True(copy.GetCurrentStateInfo(0).IsName("shut"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("open"));
        // The original stays in "open" for its full 1 s and finishes it. The copy left "open"
        // early, so its own listener stays at 0.
        Assert.Equal(1, animator.GetBehaviour<FinishListener>()!.Finished);
        Assert.NotSame(animator.GetBehaviour<FinishListener>(), copy.GetBehaviour<FinishListener>());
        Assert.Equal(0, copy.GetBehaviour<FinishListener>()!.Finished);
        Assert.Equal(new[] { 1f, 1f }, copy.Clips.Select(c => c.Length));
    }

    private static Animator MakeIceBlock()
    {
        var o = new SceneObject("ice");
        var animator = o.AddComponent<Animator>();
        // The state added first is the one the machine starts in.
        animator.AddState("normal", 1f, loop: true);
        animator.AddState("break", 0.5f);
        animator.AddParameter("break", AnimatorParameterType.Trigger);
        // The transition starts from any state, so the trigger works without a link from "normal".
        animator.AddAnyStateTransition("break").When("break");
        return animator;
    }

    private sealed class FinishListener : StateBehaviour
    {
        public int Finished;

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            // Time keeps growing past 1 in a one-shot state, so without the check for 0 the count
            // would rise on each later update.
            if (Finished == 0 && stateInfo.NormalizedTime >= 1f)
            {
                Finished++;
            }
        }
    }
}
