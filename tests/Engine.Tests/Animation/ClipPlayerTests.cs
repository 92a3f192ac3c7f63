/*
 * Plays AnimationClips through a ClipPlayer and checks time, wrapping, event order and lookup by
 * name. Make puts an EventLog and a player on one object; a test then sets speed or wrap mode on
 * the state found by player["name"], calls Play, and advances the World by frames of 1/60 s or by
 * one long step. Fired events land in log.Received in order, so the list shows both what was
 * crossed and when. Event times here are seconds into the clip.
 */
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Logging;

namespace Garden.Engine.Tests.Animation;

[Collection("World")]
public sealed class ClipPlayerTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, as xUnit builds a fresh instance, so warnings looked up in
    /// world.Log come from the test itself.
    /// </summary>
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(WrapMode.Loop, 1f, 0.4f, 4)]       // 0.4, 1.4, 2.4, 3.4
    [InlineData(WrapMode.Loop, 2f, 0.4f, 7)]       // every half second
    [InlineData(WrapMode.Loop, -1f, 0.4f, 3)]      // from the end: 0.6, 1.6, 2.6
    [InlineData(WrapMode.Loop, 1f, 0f, 4)]         // the start of every pass, the first included
    [InlineData(WrapMode.Loop, -1f, 1f, 4)]        // the same, backwards
    [InlineData(WrapMode.PingPong, 1f, 0.4f, 3)]   // out at 0.4, back at 1.6, out at 2.4
    [InlineData(WrapMode.PingPong, 1f, 1f, 2)]     // each turning point once
    [InlineData(WrapMode.Once, 1f, 0.4f, 1)]
    [InlineData(WrapMode.Once, 1f, 1f, 1)]
    [InlineData(WrapMode.Once, -1f, 1f, 1)]
    [InlineData(WrapMode.ClampForever, 1f, 0.4f, 1)]
    public void AnEventFiresOncePerPassOverThreeAndAHalfSeconds(WrapMode wrap, float speed, float eventTime, int expected)
    {
        var (player, log) = Make(new AnimationClip("shoot", 1f, wrap).AddEvent(eventTime, "Hit"));
        // Set before Play because Play picks the starting end from the sign of the speed.
        player["shoot"]!.Speed = speed;
        player.Play("shoot");

        // 210 frames are 3.5 s. PingPong with its event at 1 s turns there at 1 s and again at 3
        // s, hence two.
        world.RunFrames(210);
        Assert.Equal(expected, log.Received.Count);
    }

    [Fact]
    public void NegativeSpeedStartsAtTheEndAndFiresEventsBackwards()
    {
        var clip = new AnimationClip("merge", 1f).AddEvent(0.2f, "A").AddEvent(0.8f, "B");
        var (player, log) = Make(clip);
        player["merge"]!.Speed = -1f;
        player.Play("merge");
        Assert.Equal(1f, player["merge"]!.Time);

        world.RunFrames(15); // 0.25 s back: at 0.75
        Assert.Equal(new[] { "B" }, log.Received);

        // 75 frames in total, 1.25 s, carry the clip past 0.2 and down to 0, where a clip that
        // does not loop stops.
        world.RunFrames(60);
        Assert.Equal(new[] { "B", "A" }, log.Received);
        Assert.False(player.IsPlaying("merge"));
    }

    [Fact]
    public void EventsCrossedInOneFrameFireInPlayOrderAcrossTheLoopSeam()
    {
        // Added out of time order on purpose: firing must follow the clip's time, not the order of
        // the AddEvent calls.
        var clip = new AnimationClip("c", 1f, WrapMode.Loop).AddEvent(0.9f, "C").AddEvent(0.1f, "A").AddEvent(0.5f, "B");
        var (player, log) = Make(clip);
        player.Play("c");

        world.Step(0.6f);  // 0 → 0.6
        world.Step(0.6f);  // 0.6 → 1.2: C, then A of the next pass
        Assert.Equal(new[] { "A", "B", "C", "A" }, log.Received);
    }

    [Theory]
    [InlineData(1f, 59)]
    [InlineData(-12f, 4)] // the merge: 1 s backwards at −12 takes 5 frames
    public void OnceClipStopsAtItsEndAndRewinds(float speed, int framesStillPlaying)
    {
        var (player, _) = Make(new AnimationClip("once", 1f));
        player["once"]!.Speed = speed;
        player.Play("once");

        // At speed 1 the 1 s clip needs 60 frames, so it still plays after 59. At −12 a frame
        // covers 0.2 s, so it still plays after 4.
        world.RunFrames(framesStillPlaying);
        Assert.True(player.IsPlaying("once"));
        Assert.True(player.IsPlayingAny);

        world.Step();
        Assert.False(player.IsPlayingAny);
        // Time returns to 0 in both directions, also for the clip that began at its end.
        Assert.Equal(0f, player["once"]!.Time);
    }

    [Fact]
    public void SampleAndHandSetTimesFireNothing()
    {
        var (player, log) = Make(new AnimationClip("idle", 1f, WrapMode.Loop).AddEvent(0.4f, "Hit"));
        player.Play("idle");
        world.RunFrames(6); // 0.1 s

        var state = player["idle"]!;
        // Moves from 0.1 to 0.5 s. The event at 0.4 lies inside the jump, but playback did not
        // cross it, so it must not fire now or in the next frames.
        state.NormalizedTime = 0.5f; // jumps over the event
        player.Sample();
        world.RunFrames(6);
        Assert.Empty(log.Received);
        // Counts the explicit Sample call; the twelve played frames do not add to it.
        Assert.Equal(1, player.SampleCount);
        Assert.Equal(0.6f, state.Time, 4);
    }

    [Fact]
    public void TimeScaleZeroFreezesClipsButHandSteppingStillPlays()
    {
        var (player, log) = Make(new AnimationClip("idle", 1f, WrapMode.Loop).AddEvent(0.4f, "Hit"));
        player.Play("idle");
        world.RunFrames(12);
        world.Time.TimeScale = 0f;

        world.RunFrames(120);
        Assert.Equal(0.2f, player["idle"]!.Time, 4);
        Assert.Empty(log.Received);
        // A frozen clip still counts as playing, so code waiting for its end keeps waiting.
        Assert.True(player.IsPlaying("idle"));

        // Pages animate a paused battle's models by hand on real time.
        player.Step(0.3f);
        // The clip stood at 0.2 s, and stepping 0.3 s takes it to 0.5, past the event at 0.4,
        // although TimeScale is 0.
        Assert.Equal(new[] { "Hit" }, log.Received);
    }

    [Fact]
    public void PlayRestartsAndStopsTheOthersAndAMissingClipOrReceiverIsAWarning()
    {
        // The log has no method named "Nobody", so the event at time 0 finds no receiver and must
        // end in a warning, not an exception.
        var (player, log) = Make(new AnimationClip("idle", 1f, WrapMode.Loop).AddEvent(0f, "Nobody"));
        player.AddClip(new AnimationClip("run", 2f, WrapMode.Loop));
        player.Play("idle");
        world.RunFrames(30);

        Assert.True(player.Play("run"));
        Assert.False(player.IsPlaying("idle"));
        // Starting "run" stops "idle" and also rewinds it from about 0.5 s.
        Assert.Equal(0f, player["idle"]!.Time);
        Assert.True(player.IsPlaying("run"));

        // A missing clip makes Play return false and leaves the running clip alone.
        Assert.False(player.Play("dead"));
        Assert.True(player.IsPlaying("run"));
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("\"dead\"", StringComparison.Ordinal));
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("\"Nobody\"", StringComparison.Ordinal));
        Assert.Empty(log.Received);
    }

    [Fact]
    public void AHandlerThatRestartsThePlayerEndsTheRestOfThatFrame()
    {
        var shoot = new AnimationClip("shoot", 1f).AddEvent(0.4f, "A").AddEvent(0.5f, "B");
        var (player, log) = Make(shoot);
        player.AddClip(new AnimationClip("idle", 1f, WrapMode.Loop));
        // The handler runs in the middle of the frame, while the player is still working through
        // the events it crossed.
        log.OnReceive = what => player.Play("idle");
        player.Play("shoot");

        // One 0.6 s step crosses both A at 0.4 and B at 0.5. A's handler switches to "idle", so B
        // is dropped, and "idle" stays at 0 because it gets none of the time left in that frame.
        world.Step(0.6f);
        Assert.Equal(new[] { "A" }, log.Received);
        Assert.True(player.IsPlaying("idle"));
        Assert.Equal(0f, player["idle"]!.Time);
    }

    [Fact]
    public void EventArgumentsReachTheMethod()
    {
        // One event carries a string and the other an int; the log writes both as name:argument.
        var clip = new AnimationClip("c", 1f).AddEvent(0.1f, "Say", "hello").AddEvent(0.2f, "Count", 3);
        var (player, log) = Make(clip);
        player.Play("c");
        world.RunFrames(30);
        Assert.Equal(new[] { "Say:hello", "Count:3" }, log.Received);
    }

    [Fact]
    public void CopyKeepsClipsSpeedsAndWrapModesButNotThePlayback()
    {
        var (player, _) = Make(new AnimationClip("idle", 1f).AddEvent(0.4f, "Hit"));
        // Set on the player's state, not on the clip, so the copy has to take over the state's own
        // settings.
        player["idle"]!.WrapMode = WrapMode.Loop;
        player["idle"]!.Speed = 2f;
        player.Play("idle");

        var copy = SceneObject.Instantiate(player.SceneObject);
        var copied = copy.GetComponent<ClipPlayer>()!;
        Assert.True(copied.HasClip("idle"));
        // The original is playing when it is copied, but the copy starts stopped.
        Assert.False(copied.IsPlayingAny);
        Assert.Equal(2f, copied["idle"]!.Speed);

        copied.Play();
        // At speed 2 the frames cover 2 s of clip. Without the copied Loop the clip would stop
        // after 1 s and fire once.
        world.RunFrames(60);
        Assert.Equal(2, copy.GetComponent<EventLog>()!.Received.Count); // 2 s of clip: 0.4 and 1.4
    }

    // A name is asked for again and again with the same text object: each answer must follow the
    // clips as they are now, whatever was answered before.
    [Theory]
    [InlineData("added after it was missing")]
    [InlineData("replaced under its name")]
    [InlineData("asked with an equal text of its own")]
    [InlineData("asked on a copy")]
    [InlineData("three names in turn")]
    public void ANameAskedAgainFindsTheClipsAsTheyAreNow(string change)
    {
        const string walk = "walk";
        var (player, _) = Make(new AnimationClip("idle", 1f));
        var hurt = new AnimationClip("hurt", 0.5f);
        // Asks for both names while they are missing, so that a remembered "not found" would show
        // up in the cases below.
        Assert.False(player.HasClip(walk));
        Assert.Null(player["hurt"]);
        switch (change)
        {
            case "added after it was missing":
                player.AddClip(new AnimationClip(walk, 1f));
                Assert.True(player.HasClip(walk));
                Assert.True(player.Play(walk));
                Assert.True(player.IsPlaying(walk));
                break;
            case "replaced under its name":
                // Stores the clip "hurt" under the name "walk"; lookups go by the given name, not
                // the clip's.
                var first = player.AddClip(hurt, walk);
                Assert.Same(first, player[walk]);
                var second = player.AddClip(new AnimationClip("other", 2f), walk);
                // The second clip takes over the name with a new state, so an answer kept from the
                // line before would be out of date.
                Assert.Same(second, player[walk]);
                Assert.Equal(2f, player[walk]!.Length);
                break;
            case "asked with an equal text of its own":
                player.AddClip(hurt);
                // A new string with equal text but a different reference. Literals are interned
                // and share one object, so this shows that names match by content.
                var own = new string("hurt".AsSpan());
                Assert.Same(player["hurt"], player[own]);
                Assert.True(player.Play(own));
                Assert.True(player.IsPlaying("hurt"));
                break;
            case "asked on a copy":
                player.AddClip(hurt);
                Assert.NotNull(player["hurt"]);
                var copied = SceneObject.Instantiate(player.SceneObject).GetComponent<ClipPlayer>()!;
                // The copy must answer with its own state; a lookup that still pointed to the
                // original's would let one player change the other.
                Assert.NotSame(player["hurt"], copied["hurt"]);
                Assert.Equal(0.5f, copied["hurt"]!.Length);
                Assert.False(copied.HasClip(walk));
                break;
            case "three names in turn":
                player.AddClip(hurt);
                player.AddClip(new AnimationClip(walk, 2f));
                // Repeats the round so that each name, including the missing "run", is asked for
                // after the others have been.
                for (var i = 0; i < 3; i++)
                {
                    Assert.Equal(1f, player["idle"]!.Length);
                    Assert.Equal(0.5f, player["hurt"]!.Length);
                    Assert.Equal(2f, player[walk]!.Length);
                    Assert.False(player.HasClip("run"));
                }

                break;
        }
    }

    [Fact]
    public void InactiveOrDisabledPlayersDoNotAdvance()
    {
        var (player, log) = Make(new AnimationClip("idle", 1f, WrapMode.Loop).AddEvent(0.4f, "Hit"));
        player.Play("idle");
        player.Enabled = false;
        world.RunFrames(60);
        // Enabled again before the object goes inactive, so each of the two switches has to hold
        // the player still by itself. No frame runs in between.
        player.Enabled = true;
        player.SceneObject.SetActive(false);
        world.RunFrames(60);
        // Exactly 0: two seconds passed in frames, but none of it reached the clip.
        Assert.Equal(0f, player["idle"]!.Time);
        Assert.Empty(log.Received);
    }

    private static (ClipPlayer Player, EventLog Log) Make(AnimationClip clip)
    {
        var o = new SceneObject("plant");
        // Placed on the player's own object, which is where the clip's events are delivered.
        var log = o.AddComponent<EventLog>();
        var player = o.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        return (player, log);
    }
}
