using Garden.Engine.Animation;
using Garden.Engine.Core;

namespace Garden.Engine.Tests.Animation;

/// <summary>
/// Players that fall asleep leave the animation walk and come back at their place when played again.
/// Over a scripted run where several sleep and wake at once, from outside the frame and from events
/// of a player before or after them in the walk (one falls asleep and is played again within the same
/// walk), every event must come on the frame and in the order of a run where no player ever sleeps.
/// </summary>
[Collection("World")]
public sealed class SleeperOrderTests
{
    private const int Frames = 150;

    [Fact]
    public void SleepersWokenInAnyOrderFireAsPlayersThatNeverSlept()
    {
        var sleeping = Run(keptBusy: false);
        var busy = Run(keptBusy: true);

        Assert.Contains(sleeping, e => e.Name == "p4" && e.Frame > 100);
        Assert.True(sleeping.Count(e => e.Name == "p0" && e.Event == "B") > 3);
        Assert.Equal(busy, sleeping);
    }

    private static List<(int Frame, string Name, string Event)> Run(bool keptBusy)
    {
        using var world = new World();
        var log = new List<(int Frame, string Name, string Event)>();
        var players = new List<ClipPlayer>();
        ClipPlayer Add(string name, AnimationClip clip)
        {
            var o = new SceneObject(name);
            o.AddComponent<EventLog>().OnReceive = e => log.Add((world.Time.FrameCount, name, e));
            var player = o.AddComponent<ClipPlayer>();
            player.AddClip(clip);
            if (keptBusy)
            {
                player.AddClip(new AnimationClip("idle", 1f, WrapMode.Loop));
            }

            Play(player, clip.Name);
            players.Add(player);
            return player;
        }

        AnimationClip Walk() => new AnimationClip("walk", 0.5f, WrapMode.Loop).AddEvent(0f, "A").AddEvent(0.25f, "Hit");

        // A shot as long as the beat that plays it again: it ends in the walk the beat wakes it in.
        var p0 = Add("p0", new AnimationClip("shot", 0.4f).AddEvent(0f, "A").AddEvent(0.4f, "B"));
        var p1 = Add("p1", Walk());
        var p2 = Add("p2", Walk());
        var beat = new SceneObject("beat");
        var relay = beat.AddComponent<Relay>();
        var beatPlayer = beat.AddComponent<ClipPlayer>();
        beatPlayer.AddClip(new AnimationClip("beat", 0.4f, WrapMode.Loop).AddEvent(0.4f, "Go"));
        beatPlayer.Play("beat");
        var p3 = Add("p3", Walk());
        var p4 = Add("p4", Walk());
        var p5 = Add("p5", Walk());

        var beats = 0;
        relay.Action = () =>
        {
            // Wakes and sends to sleep a player before the beat in the walk and one after it.
            Play(p0, "shot");
            if (++beats % 2 == 1)
            {
                Halt(p1);
                Halt(p4);
            }
            else
            {
                Play(p1, "walk");
                Play(p4, "walk");
            }
        };

        for (var f = 0; f < Frames; f++)
        {
            switch (f)
            {
                case 30:
                    Halt(p2);
                    Halt(p5);
                    break;
                case 45:
                    p3.Enabled = false;
                    break;
                case 50:
                    Halt(p3);
                    break;
                case 60:
                    p3.Enabled = true;
                    Play(p3, "walk");
                    break;
                case 70:
                    SceneObject.Destroy(p5.SceneObject);
                    break;
                case 80:
                    Play(p2, "walk");
                    break;
            }

            world.Step();
        }

        return log;
    }

    private static void Play(ClipPlayer player, string name)
    {
        player.Play(name);
        if (player["idle"] is { } idle)
        {
            idle.Enabled = true;
        }
    }

    private static void Halt(ClipPlayer player)
    {
        if (player["idle"] is { } idle)
        {
            player.Stop(player.States[0].Name);
            idle.Enabled = true;
        }
        else
        {
            player.Stop();
        }
    }

    private sealed class Relay : Behaviour
    {
        public Action? Action;

        public void Go() => Action?.Invoke();
    }
}
