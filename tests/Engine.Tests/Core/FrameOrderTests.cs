/*
 * Drives whole frames of a world and checks the order in which their phases reach user code. The
 * first test plants a source of work for each expected entry, runs a single step and compares the
 * shared journal with the list. The second runs three frames in which one behaviour counts in
 * Update and another records that count in LateUpdate. Everything is planted before the step, and
 * the journal must still be empty at that point.
 */
using System.Collections;
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Cameras;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Inputs;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Scenes;
using Garden.Engine.Tweening;

namespace Garden.Engine.Tests.Core;

/// <summary>One frame runs every phase, each once, in the documented order.</summary>
[Collection("World")]
public sealed class FrameOrderTests : IDisposable
{
    /// <summary>
    /// Static so that the static Note and the nested behaviours can reach it. xUnit builds a new
    /// instance of the class for each test, so the constructor clears what an earlier test left.
    /// </summary>
    private static readonly List<string> Journal = new();
    private readonly World world = new();

    public FrameOrderTests() => Journal.Clear();

    public void Dispose() => world.Dispose();

    [Fact]
    public void EveryPhaseOfAFrameRunsInOrder()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().Orthographic = true;

        var o = new SceneObject("phases");
        var phases = o.AddComponent<Phases>();
        o.AddComponent<BoxCollider>();
        var partner = new SceneObject("partner");
        // Half a unit apart the two boxes overlap, and as one is a trigger, the frame's physics
        // step reports OnTriggerEnter to phases.
        partner.Transform.Position = new Vector3(0f, 0f, 0.5f);
        partner.AddComponent<BoxCollider>().IsTrigger = true;
        var clips = o.AddComponent<ClipPlayer>();
        // The event lies at 0.01 s, inside the single 0.02 s step, so the clip passes it in that
        // frame.
        clips.AddClip(new AnimationClip("idle", 1f).AddEvent(0.01f, nameof(Phases.Clip)));
        clips.Play("idle");
        new SceneObject("doomed").AddComponent<Doomed>();

        // Once notes nothing before its yield, so the three entries show where in the frame each
        // kind of wait resumes.
        phases.StartRoutine(Once(WaitForFixedUpdate.Instance, "fixed-wait"));
        phases.StartRoutine(Once(null, "routine"));
        phases.StartRoutine(Once(WaitForEndOfFrame.Instance, "end-of-frame"));
        phases.Invoke(nameof(Phases.Ping), 0f);
        var value = 0f;
        world.Tweens.To(() => value, v => value = v, 1f, 1f).OnUpdate(() => Note("tween"));
        world.Timers.Schedule(10, () => Note("timer"));
        world.Log.MessageReceived += (message, _, _) =>
        {
            if (message == "from-worker")
            {
                Note("log");
            }
        };
        // The worker has finished before the step, yet its message reaches the handler only within
        // the frame, as the empty journal below proves.
        var worker = new Thread(() => world.Log.Info("from-worker"));
        worker.Start();
        worker.Join();
        world.Messages.Send("phases", nameof(Phases.Heard), "x");
        world.Input.UiDispatcher = new UiNote();
        world.Input.PressObject(o);
        BuilderRegistry.RegisterScene("TestPhases", _ => Note("scene"));
        // Additive, so the load leaves the objects above in place. The builder runs late in the
        // step, after the end-of-frame routines.
        world.Scenes.LoadScene("TestPhases", LoadSceneMode.Additive);
        Assert.Empty(Journal);

        // One physics step per frame of 0.02 s.
        world.Step(0.02f);

        Assert.Equal(
            new[]
            {
                "timer", "log", "message", "start", "fixed", "trigger", "fixed-wait", "collider-pointer", "ui-pointer",
                "update", "routine", "invoke", "tween", "clip", "late", "gui", "end-of-frame", "scene", "destroy",
            },
            Journal);

        // The store's write-behind comes last: what the destruction hook saved is already written.
        Assert.False(world.Store.IsDirty);
        Assert.Equal(1, world.Store.GetInt("doomed"));
    }

    [Fact]
    public void LateUpdateRunsAfterEveryUpdateAndSeesTheFrameItsUpdatesMade()
    {
        var a = new SceneObject("a").AddComponent<Mover>();
        var follower = new SceneObject("b").AddComponent<Follower>();
        follower.Target = a;
        var disabled = new SceneObject("c").AddComponent<Follower>();
        disabled.Target = a;
        // Switched off before the first frame, so its LateUpdate must not run even once.
        disabled.Enabled = false;

        world.RunFrames(3);

        Assert.Equal(new[] { 1, 2, 3 }, follower.Seen);
        Assert.Empty(disabled.Seen);
    }

    private static void Note(string what) => Journal.Add(what);

    private static IEnumerator Once(object? wait, string what)
    {
        yield return wait;
        Note(what);
    }

    private sealed class UiNote : IUiPointerDispatcher
    {
        public void Dispatch(InputSystem input)
        {
            // The press queued by PressObject shows up here as well as in OnMouseDown, which comes
            // first.
            if (input.PointerPressedThisFrame)
            {
                Note("ui-pointer");
            }
        }
    }

    private sealed class Phases : Behaviour
    {
        private bool updated;

        public void Heard(string value) => Note("message");

        public void Ping() => Note("invoke");

        public void Clip() => Note("clip");

        protected internal override void Start() => Note("start");

        protected internal override void FixedUpdate() => Note("fixed");

        protected internal override void OnTriggerEnter(Collider other) => Note("trigger");

        protected internal override void OnMouseDown() => Note("collider-pointer");

        protected internal override void Update()
        {
            // Only the first call notes and destroys. The destruction is asked for here, but
            // Doomed's OnDestroy runs as the last entry of the frame.
            if (!updated)
            {
                updated = true;
                Note("update");
                SceneObject.Destroy(SceneObject.Find("doomed"));
            }
        }

        protected internal override void LateUpdate() => Note("late");

        protected internal override void OnGUI() => Note("gui");
    }

    private sealed class Doomed : Behaviour
    {
        protected internal override void OnDestroy()
        {
            Note("destroy");
            World.Store.SetInt("doomed", 1);
        }
    }

    private sealed class Mover : Behaviour
    {
        public int Moves;

        protected internal override void Update() => Moves++;
    }

    private sealed class Follower : Behaviour
    {
        public readonly List<int> Seen = new();

        public Mover? Target;

        /// <summary>
        /// With one move per Update, three frames give 1, 2, 3 only if this runs after the same
        /// frame's Update; run before it, the list would be 0, 1, 2.
        /// </summary>
        protected internal override void LateUpdate() => Seen.Add(Target!.Moves);
    }
}
