/*
 * Plays a small scripted scene through a whole world twice and compares two traces line by line.
 * Play builds three objects, sets up the tweens a scene name asks for, and fills a table of
 * actions keyed by frame. Its loop then runs the frame's action, steps the world and writes down
 * what can be observed. Callbacks write into the same list through Note, so their place among the
 * frame lines is compared too. The only difference between the two runs is LetsSleepersRest, so
 * any differing line comes from tweens being left out of the walk.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tests.Tweening;

/// <summary>
/// Tweens that do not play (paused, or complete and kept) sleep out of the frame walk. Each case
/// runs twice, with sleepers left out and with every tween visited each frame, and what anyone can
/// see (liveness, play state, positions, values, callbacks and their order) must come out the same.
/// </summary>
[Collection("World")]
public sealed class SleepingTweenTests
{
    /// <summary>
    /// Each string picks a case label in Play, so the two must match to the letter. A name without
    /// a case would build no tweens, nothing would sleep, and the check on slept would fail.
    /// </summary>
    [Theory]
    [InlineData("the target dies between frames")]
    [InlineData("a callback kills the target of a later sleeper")]
    [InlineData("a callback kills the target of an earlier sleeper")]
    [InlineData("the target's component alone is destroyed")]
    [InlineData("resumed between frames")]
    [InlineData("resumed by a callback")]
    [InlineData("a kept tween replayed after it completed")]
    [InlineData("given a dead target while asleep")]
    [InlineData("killed by target with others")]
    [InlineData("completed while asleep")]
    [InlineData("put in a sequence while asleep")]
    public void SleepersChangeNothingAnyoneSees(string scene)
    {
        var resting = Play(scene, rest: true, out var slept);
        var visited = Play(scene, rest: false, out _);
        // Guards against an empty comparison: if nothing had slept in the resting run, equal
        // traces would prove nothing about sleeping. The visiting run's flag is discarded because
        // only the resting run has to show sleepers.
        Assert.True(slept);
        Assert.Equal(visited, resting);
    }

    private static List<string> Play(string scene, bool rest, out bool slept)
    {
        using var world = new World();
        // Set before the first tween is made, so the whole scene plays under one setting.
        world.Tweens.LetsSleepersRest = rest;
        var trace = new List<string>();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        // The image sits on c, so a scene can end the component's life while c itself lives on, or
        // destroy c and take both.
        var image = c.AddComponent<Image>();
        var watched = new List<Tween>();
        // Keys are loop indices, and an action runs before that index's step. An entry at 10
        // therefore acts after ten steps, between frames and outside the tween walk.
        var script = new Dictionary<int, Action>();
        // The frame count goes in front so that a callback arriving one frame early or late makes
        // the traces differ, even when the order of callbacks stays the same.
        void Note(string what) => trace.Add(world.Time.FrameCount + " " + what);
        // A tween made here is awake at first. SetAutoKill(false) keeps it after completion, so it
        // can fall asleep either by a pause or by finishing, and its kill and complete callbacks
        // name the object they belong to.
        ValueTween Sleeper(SceneObject o, float to) =>
            o.Transform.ScaleTo(to, 1f).SetAutoKill(false).OnKill(() => Note("kill " + o.Name)).OnComplete(() => Note("complete " + o.Name));

        switch (scene)
        {
            case "the target dies between frames":
                var s1 = Sleeper(a, 2f);
                watched.Add(s1);
                watched.Add(b.Transform.LocalMoveTo(new Vector3(3f, 1f, 0f), 2f));
                script[10] = () => s1.Pause();
                // The target dies after ten frames of sleep. The explicit kill comes one step
                // later, so the trace shows whether the tween still counted as alive by then and
                // whether its kill callback ran.
                script[20] = () => world.Destroy(a);
                script[21] = () => s1.Kill();
                break;
            case "a callback kills the target of a later sleeper":
            case "a callback kills the target of an earlier sleeper":
                var later = scene.Contains("later", StringComparison.Ordinal);
                // Creation order is what separates the two scenes. For the later sleeper s2 stays
                // null here and is made after the killing tween; for the earlier one it is made
                // first, and the ??= below leaves it alone.
                ValueTween? s2 = later ? null : Sleeper(a, 2f);
                var killer = 0;
                watched.Add(b.Transform.LocalMoveTo(new Vector3(3f, 1f, 0f), 2f).OnUpdate(() =>
                {
                    // The counter rises once per update, so the target dies inside the 30th step,
                    // in the middle of the tween phase, when s2 has been paused since index 5.
                    if (++killer == 30)
                    {
                        world.Destroy(a);
                        Note("destroyed");
                    }
                }));
                s2 ??= Sleeper(a, 2f);
                watched.Add(s2);
                // Stays paused for the whole scene, so one sleeper remains after s2 is gone.
                watched.Add(c.Transform.ScaleTo(4f, 3f).Paused());
                script[5] = () => s2.Pause();
                script[40] = () => s2.Kill();
                break;
            case "the target's component alone is destroyed":
                var fade = image.FadeTo(0.2f, 1f).SetAutoKill(false).OnKill(() => Note("kill fade"));
                watched.Add(fade);
                watched.Add(a.Transform.ScaleTo(2f, 2f));
                script[8] = () => fade.Pause();
                // Destroys only the Image. Its object c stays alive, so the tween's liveness has
                // to follow the component it was made on and not the object around it.
                script[15] = () => world.Destroy(image);
                script[16] = () => fade.Kill();
                break;
            case "resumed between frames":
                var s3 = Sleeper(a, 2f);
                watched.Add(s3);
                watched.Add(b.Transform.ScaleTo(3f, 1f));
                // Ten frames are played before the pause, five more from 25 to 30, then five
                // backwards, which leaves the tween 10 of its 60 frames in. Waking at 45 it gets
                // 45 more frames and ends the run at 55, still unfinished.
                script[10] = () => s3.Pause();
                script[25] = () => s3.Play();
                script[30] = () => s3.PlayBackwards();
                script[35] = () => s3.Pause();
                script[45] = () => s3.PlayForward();
                break;
            case "resumed by a callback":
                // Paused from the start, s4 has never advanced when the callback wakes it in frame
                // 12. In that same callback s5, which is already running, is put to sleep, so one
                // tween enters and another leaves the walk while the walk is under way.
                var s4 = Sleeper(b, 2f).Paused();
                var s5 = Sleeper(c, 0.5f);
                var frames = 0;
                watched.Add(a.Transform.LocalMoveTo(new Vector3(3f, 1f, 0f), 2f).OnUpdate(() =>
                {
                    frames++;
                    if (frames == 12)
                    {
                        s4.Play();
                        s5.Pause();
                    }
                    else if (frames == 30)
                    {
                        s5.Play();
                    }
                }));
                watched.Add(s4);
                watched.Add(s5);
                break;
            case "a kept tween replayed after it completed":
                // A quarter of a second is 15 frames. The tween completes at 15 and sleeps,
                // restarts at 30 and completes at 45, runs back from 50 to 65, and restarts at 70
                // to complete at 85, just inside the 90 frames.
                var s6 = a.Transform.ScaleTo(2f, 0.25f).SetAutoKill(false).OnComplete(() => Note("complete"));
                watched.Add(s6);
                watched.Add(b.Transform.ScaleTo(3f, 1f).SetLoops(3, LoopType.Yoyo));
                script[30] = () => s6.Restart();
                script[50] = () => s6.PlayBackwards();
                script[70] = () => s6.Restart(includeDelay: false);
                break;
            case "given a dead target while asleep":
                var s7 = Sleeper(a, 2f);
                watched.Add(s7);
                watched.Add(b.Transform.ScaleTo(3f, 1f));
                script[5] = () => s7.Pause();
                script[10] = () => world.Destroy(c);
                // c died four frames before it becomes the target, so no life ends after the
                // switch that could draw attention to s7. The change of target itself has to make
                // the sleeper notice.
                script[14] = () => s7.SetTarget(c);
                script[20] = () => s7.Kill();
                break;
            case "killed by target with others":
                var s8 = Sleeper(a, 2f).Paused();
                watched.Add(s8);
                watched.Add(a.Transform.LocalMoveTo(new Vector3(1f, 1f, 1f), 2f).OnKill(() => Note("kill move")));
                watched.Add(Sleeper(a, 0.5f));
                // Three tweens share the target here: one asleep, a move in progress, and a scale
                // of 30 frames that is still playing at 20. The returned count goes into the
                // trace, so a sleeper missed by the search would show.
                script[20] = () => Note("killed " + world.Tweens.KillAll(a.Transform, complete: true));
                break;
            case "completed while asleep":
                var s9 = Sleeper(a, 2f).Paused();
                watched.Add(s9);
                watched.Add(Sleeper(b, 3f).SetLoops(-1, LoopType.Yoyo));
                // Completes a tween that has never played a frame. The other one loops without
                // end, is paused at 12 and is then killed with completion while asleep.
                script[10] = () => s9.Complete();
                script[12] = () => watched[1].Pause();
                script[20] = () => watched[1].Kill(complete: true);
                break;
            case "put in a sequence while asleep":
                var s10 = a.Transform.ScaleTo(2f, 0.5f).Paused();
                watched.Add(s10);
                // Hands a sleeping tween over to a sequence, which from then on decides when it
                // plays. The sequence joins the watched list too, so each later frame has one more
                // line in both runs.
                script[6] = () => watched.Add(world.Tweens.Sequence().Append(s10).AppendCallback(() => Note("sequence end")));
                break;
        }

        slept = false;
        for (var frame = 0; frame < 90; frame++)
        {
            if (script.TryGetValue(frame, out var act))
            {
                act();
            }

            world.Step(1f / 60f);
            // Sampled after each step and gathered with |=, because a scene may have sleepers for
            // only part of its run.
            slept |= world.Tweens.HasSleepers;
            // Objects a scene has destroyed are read as well, so a late write to a dead target
            // shows up. Floats go in as raw bits, which tell apart values that differ only in the
            // last place.
            trace.Add(string.Create(
                CultureInfo.InvariantCulture,
                $"{frame} {Bits(a.Transform.LocalScale)} {Bits(b.Transform.LocalScale)} {Bits(b.Transform.LocalPosition)} {Bits(c.Transform.LocalScale)} {BitConverter.SingleToInt32Bits(image.Color.a):X8} {world.Tweens.ActiveCount}"));
            foreach (var t in watched)
            {
                trace.Add(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{t.IsActive} {t.IsComplete} {t.IsPlaying} {t.IsBackwards} {t.HasStarted} {t.CompletedLoops} {BitConverter.SingleToInt32Bits(t.ElapsedPercentage()):X8}"));
            }
        }

        return trace;
    }

    private static string Bits(Vector3 v) => string.Create(
        CultureInfo.InvariantCulture,
        $"{BitConverter.SingleToInt32Bits(v.x):X8}/{BitConverter.SingleToInt32Bits(v.y):X8}/{BitConverter.SingleToInt32Bits(v.z):X8}");
}
