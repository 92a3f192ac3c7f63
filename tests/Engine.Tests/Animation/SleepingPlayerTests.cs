/*
 * Compares things the animation phase has passed over with ones it has not, frame by frame. For
 * clip players, a subject and a control share the same walk clip, and the control also plays an
 * eventless idle; Halt and Resume put both through the same pause, and their event logs and times
 * must then agree. For effects, one stopped and played again is timed against a newly made one. A
 * further test checks playing and replacing the last of many clips.
 */
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Rendering;

namespace Garden.Engine.Tests.Animation;

/// <summary>
/// A clip player with no clip playing and a stopped effect are passed over by the animation phase
/// until they are played again. However they are played again, their events and times must come out
/// as those of one that was never passed over: here a control player that another clip keeps busy.
/// </summary>
[Collection("World")]
public sealed class SleepingPlayerTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Halt reads this to choose what is switched off and Resume to choose how walk comes back; the
    /// three event cases resume with a plain Play, differing only in who calls it.
    /// </summary>
    public enum Waking
    {
        Play,
        StateEnabled,
        PlayerEnabled,
        ObjectActivated,
        EventOfAnEarlierPlayer,
        EventOfALaterPlayer,
        EventOfItsOwnObject,
    }

    [Theory]
    [InlineData(Waking.Play)]
    [InlineData(Waking.StateEnabled)]
    [InlineData(Waking.PlayerEnabled)]
    [InlineData(Waking.ObjectActivated)]
    [InlineData(Waking.EventOfAnEarlierPlayer)]
    [InlineData(Waking.EventOfALaterPlayer)]
    [InlineData(Waking.EventOfItsOwnObject)]
    public void APlayerPlayedAgainFiresItsEventsOnTheFramesOfOneThatNeverSlept(Waking waking)
    {
        var viaEvent = waking is Waking.EventOfAnEarlierPlayer or Waking.EventOfALaterPlayer;
        // Creation order sets the place in the walk: made here the trigger comes before both
        // players, made after them it comes behind both.
        var trigger = waking == Waking.EventOfAnEarlierPlayer ? Trigger() : null;
        var subject = Player("subject", keptBusy: false);
        var control = Player("control", keptBusy: true);
        trigger ??= viaEvent ? Trigger() : null;

        // Its own object's other player plays on throughout and wakes it from one of its events.
        var own = waking == Waking.EventOfItsOwnObject ? OwnTrigger(subject.Player) : null;
        var ownControl = waking == Waking.EventOfItsOwnObject ? OwnTrigger(control.Player) : null;

        // Twenty frames are a third of a second, so walk is halted partway through its first pass,
        // just short of its event at 0.35.
        world.RunFrames(20);
        Halt(subject, waking);
        Halt(control, waking);
        world.RunFrames(25);

        void Wake()
        {
            Resume(subject, waking);
            Resume(control, waking);
        }

        if (viaEvent)
        {
            // One event wakes both players, so they resume at the same point of the same frame.
            trigger!.GetComponent<Relay>()!.Action = Wake;
            trigger.GetComponent<ClipPlayer>()!.Play("go");
        }
        else if (own != null)
        {
            // Set only now, so the beats before this found no action and woke nobody.
            own.Action = () => Resume(subject, waking);
            ownControl!.Action = () => Resume(control, waking);
        }
        else
        {
            Wake();
        }

        world.RunFrames(90);
        // The halt ended at frame 45; without an event after it, two silent logs would pass as
        // equal.
        Assert.Contains(subject.Log, e => e.Frame > 45);
        Assert.Equal(control.Log, subject.Log);
        Assert.Equal(control.Player["walk"]!.Time, subject.Player["walk"]!.Time);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(100)]
    public void TheLastOfManyClipsPlaysItsPassesAndStopsWhenReplaced(int clips)
    {
        var o = new SceneObject("plant");
        var log = o.AddComponent<EventLog>();
        var player = o.AddComponent<ClipPlayer>();
        // Starts at 1 so that shoot brings the total to the given count and sits last, at index 0,
        // 63, 64 or 99.
        for (var i = 1; i < clips; i++)
        {
            player.AddClip(new AnimationClip("filler" + i, 1f, WrapMode.Loop).AddEvent(0.5f, "A"));
        }

        player.AddClip(new AnimationClip("shoot", 1f, WrapMode.Loop).AddEvent(0.4f, "Hit"));
        player.Play("shoot");
        world.RunFrames(210);
        // 210 frames are 3.5 seconds, which cross 0.4, 1.4, 2.4 and 3.4.
        Assert.Equal(4, log.Received.Count(e => e == "Hit"));

        // A clip of the same name takes the playing one's place, stopped: nothing plays until it is played.
        player.AddClip(new AnimationClip("shoot", 1f, WrapMode.Loop).AddEvent(0.4f, "B"));
        Assert.False(player.IsPlayingAny);
        world.RunFrames(60);
        player.Play("shoot");
        Assert.True(player.IsPlayingAny);
        world.RunFrames(60);
        // Skips the four hits of the replaced clip; one second of the new one fires its event
        // once.
        Assert.Equal(new[] { "B" }, log.Received.Skip(4));
        // The fillers were never played, so an A would mean the wrong clip had run.
        Assert.DoesNotContain("A", log.Received);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, 1f)]
    [InlineData(0f, 0.25f)]
    public void AStoppedEffectPlayedAgainRunsOutOnTheFrameOfAFreshOne(float delay, float duration)
    {
        var subject = Effect(delay, duration);
        // Ten frames stop the effect while it is still under way: inside the 0.3 delay, or short
        // of the 0.25 duration.
        world.RunFrames(10);
        subject.Stop();
        world.RunFrames(30);

        subject.Play();
        // Made only now, so both effects start from the same frame.
        var control = Effect(delay, duration);
        var subjectEnd = -1;
        var controlEnd = -1;
        for (var i = 0; i < 200 && (subjectEnd < 0 || controlEnd < 0); i++)
        {
            world.Step();
            // Keeps the first step on which the effect was seen stopped; -1 means it still runs.
            subjectEnd = subjectEnd < 0 && subject.IsStopped ? i : subjectEnd;
            controlEnd = controlEnd < 0 && control.IsStopped ? i : controlEnd;
        }

        // Rules out -1, which would otherwise let two effects that never ended compare equal.
        Assert.True(subjectEnd > 0);
        Assert.Equal(controlEnd, subjectEnd);
        Assert.Equal(control.Time, subject.Time);
    }

    private static ParticleSystem Effect(float delay, float duration)
    {
        var o = new SceneObject("effect");
        var effect = o.AddComponent<ParticleSystem>();
        effect.Loop = false;
        effect.Duration = duration;
        effect.StartDelay = delay;
        effect.Play();
        return effect;
    }

    private static void Halt((ClipPlayer Player, List<(int Frame, string Name)> Log) p, Waking waking)
    {
        if (p.Player["idle"] is { } idle)
        {
            // The control only lets go of its walk: its idle keeps it visited.
            p.Player.Stop("walk");
            idle.Enabled = true;
        }
        else
        {
            p.Player.Stop();
        }

        // Switching off comes on top of the stop, so that switching on again is what brings walk
        // back.
        switch (waking)
        {
            case Waking.PlayerEnabled:
                p.Player.Enabled = false;
                break;
            case Waking.ObjectActivated:
                p.Player.SceneObject.SetActive(false);
                break;
        }
    }

    private static void Resume((ClipPlayer Player, List<(int Frame, string Name)> Log) p, Waking waking)
    {
        // Only the control has an idle clip, so its presence tells the two apart.
        var busy = p.Player["idle"] != null;
        switch (waking)
        {
            case Waking.StateEnabled:
                p.Player["walk"]!.Enabled = true;
                break;
            case Waking.PlayerEnabled:
                // PlayAutomatically lets the subject start walk by itself here.
                p.Player.Enabled = true;
                break;
            case Waking.ObjectActivated:
                p.Player.SceneObject.SetActive(true);
                break;
            default:
                p.Player.Play("walk");
                break;
        }

        if (busy)
        {
            // Enabled with its idle still playing, the control does not play its default by itself.
            if (waking is Waking.PlayerEnabled or Waking.ObjectActivated)
            {
                p.Player.Play("walk");
            }

            // Done last, so that idle is playing whichever way walk was resumed.
            p.Player["idle"]!.Enabled = true;
        }
    }

    private (ClipPlayer Player, List<(int Frame, string Name)> Log) Player(string name, bool keptBusy)
    {
        var o = new SceneObject(name);
        var log = o.AddComponent<EventLog>();
        var player = o.AddComponent<ClipPlayer>();
        // Events at the start, middle and end: at the loop's seam B at 0.7 meets the A of the next
        // pass, so their order is compared too.
        var walk = new AnimationClip("walk", 0.7f, WrapMode.Loop).AddEvent(0f, "A").AddEvent(0.35f, "Hit").AddEvent(0.7f, "B");
        player.AddClip(walk);
        player.PlayAutomatically = true;
        if (keptBusy)
        {
            player.AddClip(new AnimationClip("idle", 1f, WrapMode.Loop));
        }

        var received = new List<(int Frame, string Name)>();
        log.OnReceive = e => received.Add((world.Time.FrameCount, e));
        player.Play("walk");
        if (keptBusy)
        {
            player["idle"]!.Enabled = true;
        }

        return (player, received);
    }

    private static SceneObject Trigger()
    {
        var o = new SceneObject("trigger");
        o.AddComponent<Relay>();
        var player = o.AddComponent<ClipPlayer>();
        // Left unplayed; once the test plays it, Go reaches the relay 0.3 seconds later.
        player.AddClip(new AnimationClip("go", 0.3f).AddEvent(0.3f, "Go"));
        return o;
    }

    // A second player on the same object, playing throughout, whose event relays the wake.
    private static Relay OwnTrigger(ClipPlayer beside)
    {
        var relay = beside.SceneObject.AddComponent<Relay>();
        var other = beside.SceneObject.AddComponent<ClipPlayer>();
        other.AddClip(new AnimationClip("beat", 0.55f, WrapMode.Loop).AddEvent(0.5f, "Go"));
        other.Play("beat");
        return relay;
    }

    private sealed class Relay : Behaviour
    {
        public Action? Action;

        public void Go()
        {
            var a = Action;
            // Cleared before the call, so a looping beat wakes its player only once.
            Action = null;
            a?.Invoke();
        }
    }
}
