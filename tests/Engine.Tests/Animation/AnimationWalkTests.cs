/*
 * Runs animators, clip players and particle systems in a World and checks that skipping idle ones
 * saves work without changing results. One test compares the growth of world.Visits with and
 * without idle objects, which VisitsAFrameBeside measures. The other two wake an animator late, by
 * giving it a state or a parameter, and compare its playback with what an animator walked from the
 * start would show.
 */
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Rendering;

namespace Garden.Engine.Tests.Animation;

/// <summary>
/// The animation walk visits what can move in the frame: coasting players and effects, disabled
/// components and animators without a state stay out of it until something can happen to them, and
/// then play as if they had been walked every frame.
/// </summary>
[Collection("World")]
public sealed class AnimationWalkTests
{
    public enum Idle
    {
        CoastingPlayer,
        CoastingEffect,
        DisabledPlayer,
        StatelessAnimator,
    }

    [Theory]
    [InlineData(Idle.CoastingPlayer)]
    [InlineData(Idle.CoastingEffect)]
    [InlineData(Idle.DisabledPlayer)]
    [InlineData(Idle.StatelessAnimator)]
    public void AFrameVisitsNoneOfThoseThatCannotMoveInIt(Idle idle)
    {
        // The idle objects must add nothing: twelve of them give the same visit count as none.
        Assert.Equal(VisitsAFrameBeside(idle, 0), VisitsAFrameBeside(idle, 12));
    }

    [Fact]
    public void AStatelessAnimatorGivenAStatePlaysItAsOneMadeWithIt()
    {
        using var world = new World();
        var late = new List<string>();
        var made = new List<string>();
        var sleeper = Animated("late", late);
        // The sleeper passes 20 frames without a state. Both animators then get the beat in the
        // same frame, so any later difference comes from that wait.
        world.RunFrames(20);
        AddBeat(sleeper);
        var fresh = Animated("made", made);
        AddBeat(fresh);
        world.RunFrames(40);

        Assert.NotEmpty(late);
        Assert.Equal(made, late);
        // Compares bits, not rounded values, so the late animator must add up its time from the
        // same start in the same steps.
        Assert.Equal(
            BitConverter.SingleToInt32Bits(fresh.GetCurrentStateInfo(0).NormalizedTime),
            BitConverter.SingleToInt32Bits(sleeper.GetCurrentStateInfo(0).NormalizedTime));

        Animator Animated(string name, List<string> log)
        {
            var o = new SceneObject(name);
            // The frame number is part of the entry, so equal lists mean equal frames, not just
            // equal event counts. The object's name is left out, or the two lists could not match.
            o.AddComponent<EventLog>().OnReceive = e => log.Add($"{world.Time.FrameCount} {e}");
            return o.AddComponent<Animator>();
        }

        static void AddBeat(Animator animator) => animator.AddState("beat", new AnimationClip("beat", 0.2f, WrapMode.Loop).AddEvent(0.05f, "Hit"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALinkToAParameterFollowsItsNameToAParameterMadeLater(bool replaced)
    {
        using var world = new World();
        var o = new SceneObject("lid");
        var animator = o.AddComponent<Animator>();
        animator.AddState("shut", 1f, loop: true, speedParameter: "PlaySpeed");
        animator.AddState("open", 1f);
        animator.AddTransition("shut", "open").When("go");
        // With replaced false, the state and transition name parameters that no AddParameter call
        // has made yet.
        if (replaced)
        {
            animator.AddParameter("PlaySpeed", AnimatorParameterType.Float, 1f);
            animator.AddParameter("go", AnimatorParameterType.Bool);
        }

        world.RunFrames(6);
        // Read before the parameters change. With speed 1, six frames give 6/60 = 0.1; with
        // PlaySpeed still missing the state stands at 0.
        var still = animator.GetCurrentStateInfo(0);
        if (replaced)
        {
            // Adding under an existing name replaces the parameter, and the state and transition
            // must follow the new one. The 1f given for the Bool "go" reads as true.
            animator.AddParameter("PlaySpeed", AnimatorParameterType.Float, 0f);
            animator.AddParameter("go", AnimatorParameterType.Bool, 1f);
        }
        else
        {
            animator.SetFloat("PlaySpeed", 0f);
            animator.SetBool("go", true);
        }

        Assert.True(still.IsName("shut"));
        Assert.Equal(replaced ? 0.1f : 0f, still.NormalizedTime, 4);
        // One frame is enough for "go" to open the lid, although speed 0 holds "shut" still.
        world.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("open"));
    }

    // Entries visited over 60 frames beside a few animators that move every frame and the idle ones.
    private static long VisitsAFrameBeside(Idle idle, int count)
    {
        using var world = new World();
        for (var i = 0; i < 4; i++)
        {
            new SceneObject("busy" + i).AddComponent<Animator>().AddState("spin", 1f, loop: true);
        }

        var idleOnes = new List<Behaviour>();
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject("idle" + i);
            switch (idle)
            {
                case Idle.CoastingPlayer or Idle.DisabledPlayer:
                    var player = o.AddComponent<ClipPlayer>();
                    // The run lasts 70 frames, under 1.2 s, so neither the event at 29 s nor the
                    // end of the clip comes up.
                    player.AddClip(new AnimationClip("walk", 30f, WrapMode.Loop).AddEvent(29f, "Hit"));
                    player.Play("walk");
                    idleOnes.Add(player);
                    break;
                case Idle.CoastingEffect:
                    idleOnes.Add(o.AddComponent<ParticleSystem>());
                    break;
                case Idle.StatelessAnimator:
                    idleOnes.Add(o.AddComponent<Animator>());
                    break;
            }
        }

        world.RunFrames(5);
        // Disabled after five frames of play, so the player has to leave a walk it had already
        // joined.
        if (idle == Idle.DisabledPlayer)
        {
            idleOnes.ForEach(b => b.Enabled = false);
        }

        // Five more frames let the change settle before the count starts.
        world.RunFrames(5);
        var before = world.Visits;
        world.RunFrames(60);
        return world.Visits - before;
    }
}
