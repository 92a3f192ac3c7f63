using Garden.Engine.Animation;
using Garden.Engine.Core;

namespace Garden.Engine.Tests.Animation;

/// <summary>
/// A clip player whose clips only move their times on until the next event or end coasts: the walk
/// passes it over and its clips play the owed frames when read, changed or due. Over frames of
/// changing length and time scale (paused stretches included, and more frames than the journal
/// holds), every event must come on the frame and in the order, and every time read must have the
/// bits, of the same player touched every frame before the phase (which never owes a frame).
/// </summary>
[Collection("World")]
public sealed class CoastingPlayerTests
{
    private const int Frames = 1400;

    public enum Change
    {
        Read,
        Speed,
        Time,
        Replay,
        StopAndPlay,
        Disable,
        Deactivate,
        Destroy,
        NewEvent,
    }

    public enum From
    {
        Update,
        EarlierPlayer,
        LaterPlayer,
    }

    [Theory]
    [InlineData(WrapMode.Loop, 1f, 1f, "")]
    [InlineData(WrapMode.Loop, 0.5f, 1.5f, "0.1 0.4")]
    [InlineData(WrapMode.Loop, 0.4f, 1f, "0")]
    [InlineData(WrapMode.PingPong, 1f, 0.8f, "0.3 1")]
    [InlineData(WrapMode.Once, 12f, 0.7f, "1.2 5")]
    [InlineData(WrapMode.ClampForever, 2f, 1f, "0.5 2")]
    public void AnUnreadPlayerPlaysAsOneReadEveryFrame(WrapMode wrap, float length, float speed, string events)
    {
        AnimationClip Clip()
        {
            var clip = new AnimationClip("walk", length, wrap);
            foreach (var at in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                clip.AddEvent(float.Parse(at, System.Globalization.CultureInfo.InvariantCulture), "Hit");
            }

            return clip;
        }

        var unread = Run(Clip(), speed, read: false, change: null, From.Update);
        var read = Run(Clip(), speed, read: true, change: null, From.Update);

        Assert.True(unread.Coasted > Frames / 4, $"coasted {unread.Coasted} frames");
        Assert.Equal(read.Log, unread.Log);
    }

    [Theory]
    [InlineData(Change.Read, From.Update)]
    [InlineData(Change.Read, From.EarlierPlayer)]
    [InlineData(Change.Read, From.LaterPlayer)]
    [InlineData(Change.Speed, From.EarlierPlayer)]
    [InlineData(Change.Speed, From.LaterPlayer)]
    [InlineData(Change.Time, From.LaterPlayer)]
    [InlineData(Change.Replay, From.EarlierPlayer)]
    [InlineData(Change.StopAndPlay, From.LaterPlayer)]
    [InlineData(Change.Disable, From.EarlierPlayer)]
    [InlineData(Change.Disable, From.LaterPlayer)]
    [InlineData(Change.Deactivate, From.Update)]
    [InlineData(Change.Destroy, From.Update)]
    [InlineData(Change.Destroy, From.LaterPlayer)]
    [InlineData(Change.NewEvent, From.Update)]
    [InlineData(Change.NewEvent, From.EarlierPlayer)]
    [InlineData(Change.NewEvent, From.LaterPlayer)]
    public void ReadsAndChangesFromAnyPlaceInTheFrameSeeWhatTheyWouldHaveSeen(Change change, From from)
    {
        AnimationClip Clip() => new AnimationClip("walk", 1f, WrapMode.Loop).AddEvent(0.7f, "Hit");

        var unread = Run(Clip(), 1f, read: false, change, from);
        var read = Run(Clip(), 1f, read: true, change, from);

        Assert.True(unread.Coasted > 0);
        Assert.Contains(unread.Log, e => e.StartsWith("read", StringComparison.Ordinal));
        Assert.Equal(read.Log, unread.Log);
    }

    private static (List<string> Log, int Coasted) Run(AnimationClip clip, float speed, bool read, Change? change, From from)
    {
        using var world = new World();
        var log = new List<string>();
        var acts = 0;
        var nextAct = 30;

        var early = Beat("early", 0.3f, 0.15f);
        var target = new SceneObject("target");
        target.AddComponent<EventLog>().OnReceive = e => log.Add($"{world.Time.FrameCount} {e}");
        var player = target.AddComponent<ClipPlayer>();
        var state = player.AddClip(clip);
        state.Speed = speed;
        player.Play(clip.Name);
        var late = Beat("late", 0.3f, 0.05f);
        var driver = new SceneObject("driver").AddComponent<Driver>();
        driver.OnUpdate = () =>
        {
            if (read)
            {
                // A write of the same speed: the player is walked in every phase.
                state.Speed = state.Speed;
            }

            ActIfDue(From.Update);
        };
        early.OnReceive = _ => ActIfDue(From.EarlierPlayer);
        late.OnReceive = _ => ActIfDue(From.LaterPlayer);

        var coasted = 0;
        for (var i = 0; i < Frames; i++)
        {
            world.Time.TimeScale = i % 211 < 9 ? 0f : i % 5 == 0 ? 2.5f : 1f;
            world.Step(0.008f + (i % 7 * 0.0037f));
            coasted += player.Coasting ? 1 : 0;
        }

        log.Add($"end {BitConverter.DoubleToInt64Bits(state.TimeValue)} {state.Playing}");
        return (log, coasted);

        EventLog Beat(string name, float length, float at)
        {
            var o = new SceneObject(name);
            var beat = o.AddComponent<EventLog>();
            var beatPlayer = o.AddComponent<ClipPlayer>();
            beatPlayer.AddClip(new AnimationClip("beat", length, WrapMode.Loop).AddEvent(at, "A"));
            beatPlayer.Play("beat");
            return beat;
        }

        void ActIfDue(From place)
        {
            if (change == null || place != from || world.Time.FrameCount < nextAct)
            {
                return;
            }

            nextAct += 37;

            // Changes and reads take turns, so that a change meets a coasting player and is not
            // hidden by the catch-up of a read right after it.
            if (++acts % 2 == 0 || change == Change.Read)
            {
                // A public read catches up and goes on coasting; the exact time, read after a change, ends the coast.
                var exact = change == Change.Read ? 0 : BitConverter.DoubleToInt64Bits(state.TimeValue);
                log.Add($"read {world.Time.FrameCount} {place} {state.Time} {state.NormalizedTime} {exact} {state.Playing}");
                return;
            }

            switch (change)
            {
                case Change.Speed:
                    state.Speed = acts % 4 == 1 ? 1.75f : 1f;
                    break;
                case Change.Time:
                    state.Time = acts * 0.11f % 1f;
                    break;
                case Change.Replay:
                    player.Play(clip.Name);
                    break;
                case Change.StopAndPlay:
                    if (acts % 4 == 3)
                    {
                        player.Play(clip.Name);
                    }
                    else
                    {
                        player.Stop();
                    }

                    break;
                case Change.Disable:
                    player.Enabled = acts % 4 == 3;
                    break;
                case Change.Deactivate:
                    target.SetActive(acts % 4 == 3);
                    break;
                case Change.Destroy:
                    SceneObject.Destroy(target);
                    break;
                case Change.NewEvent:
                    // First a row so close that the frame under way crosses one, then one at a time.
                    for (var k = acts == 1 ? 0 : 99; k < 100; k++)
                    {
                        clip.AddEvent(((k * 0.01f) + (acts * 0.013f)) % 1f, "B");
                    }

                    break;
            }
        }
    }

    private sealed class Driver : Behaviour
    {
        public Action? OnUpdate;

        protected internal override void Update() => OnUpdate?.Invoke();
    }
}
