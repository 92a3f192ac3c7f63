using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Audio;
using Garden.Engine.Bridge;
using Garden.Engine.Collisions;
using Garden.Engine.Device;
using Garden.Engine.Http;
using Garden.Engine.Inputs;
using Garden.Engine.Logging;
using Garden.Engine.Messages;
using Garden.Engine.Routines;
using Garden.Engine.Scenes;
using Garden.Engine.Store;
using Garden.Engine.Tweening;

namespace Garden.Engine.Core;

/// <summary>
/// Owns every scene object, the clocks, the store, the device and the statics. A host advances it one
/// frame at a time with an explicit frame length; nothing reads the wall clock. The newest world is
/// the current one, which the static helpers (<see cref="Time"/>, <see cref="Log"/>, <see cref="Prefs"/>, …) use.
/// </summary>
public sealed partial class World : IDisposable
{
    public const float DefaultFrameLength = 1f / 60f;

    [ThreadStatic]
    private static World? threadCurrent;
    private static World? current;

    // Set once any thread has had a world of its own: until then no thread has one, and the static
    // helpers, which ask for the current world many times a frame, need not read the thread's slot.
    private static volatile bool threadWorlds;

    private readonly WorldOptions options;
    private readonly bool ownsStore;
    private long nextOrder;

    /// <summary>Entries the per-frame phases and sweeps have looked at, for tests that what sits idle costs nothing.</summary>
    internal long Visits { get; set; }

    public World(WorldOptions? options = null)
    {
        this.options = options ?? new WorldOptions();
        MainThreadId = Environment.CurrentManagedThreadId;
        Time = new TimeState();
        Log = new EngineLog(() => Time.FrameCount) { EchoToConsole = this.options.EchoLogToConsole };
        Statics.ResetAll(Log);
        if (this.options.Store != null)
        {
            Store = this.options.Store;
        }
        else if (this.options.StorePath != null)
        {
            Store = new SqlitePreferenceStore(this.options.StorePath, Log.Error, Log.Info, this.options.StoreVersion);
            ownsStore = true;
        }
        else
        {
            Store = new MemoryPreferenceStore();
        }

        Clock = this.options.Clock ?? new VirtualClock();
        Random = new DeviceRandom(this.options.RandomSeed);
        Device = this.options.Device ?? new DeviceInfo();
        Resources = new ResourceStore(this, this.options.ResourcesRoot ?? ResourceStore.DefaultRoot);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Timers = this.options.Timers ?? new VirtualTimerSource();
        Messages = new EngineMessages(this);
        Physics = new PhysicsSystem(this);
        Input = new InputSystem(this);
        Tweens = new TweenSystem(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        Bridge = new JavaBridge(this);
        Http = new HttpService(this.options.HttpHandler);
        MakeCurrent();
        Scenes.CreateInitialScene();
    }

    /// <summary>
    /// Compiles the framework's collection code over the engine's own value types that every world
    /// makes (the ahead-of-time images hold no code for them), for a start-up thread to run before the
    /// first world is made. Touches no world and no shared state.
    /// </summary>
    public static void PrepareSharedCode()
    {
        _ = new List<ColliderPair>().Count;
        _ = new HashSet<ColliderPair>().Count;
        _ = new List<InputEvent>().Count;
    }

    /// <summary>The world the static helpers use: this thread's, else the newest.</summary>
    public static World Current => (threadWorlds ? threadCurrent ?? current : current) ?? NoWorld();

    // Kept out of line so the getter above stays small enough to be inlined into the static helpers.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static World NoWorld() => throw new InvalidOperationException("no world has been created");

    public static bool TryGetCurrent(out World world)
    {
        world = (threadWorlds ? threadCurrent ?? current : current)!;
        return world != null;
    }

    public WorldOptions Options => options;

    public TimeState Time { get; }

    public EngineLog Log { get; }

    public IPreferenceStore Store { get; }

    public IDeviceClock Clock { get; }

    public DeviceRandom Random { get; }

    public DeviceInfo Device { get; }

    public ResourceStore Resources { get; }

    public SceneManager Scenes { get; }

    public ITimerSource Timers { get; }

    public EngineMessages Messages { get; }

    public PhysicsSystem Physics { get; }

    public InputSystem Input { get; }

    public TweenSystem Tweens { get; }

    public AnimationSystem Animation { get; }

    public AudioSystem Audio { get; }

    public JavaBridge Bridge { get; }

    public HttpService Http { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>True once a quit ran in device mode: the run is over.</summary>
    public bool HasQuit { get; private set; }

    public bool IsPaused { get; private set; }

    internal RoutineScheduler Routines { get; }

    internal InvokeScheduler Invokes { get; }

    internal int MainThreadId { get; }

    public void MakeCurrent()
    {
        current = this;
        if (threadWorlds)
        {
            threadCurrent = null;
        }
    }

    /// <summary>Makes this world current for the calling thread only (parallel benchmarks).</summary>
    public void MakeCurrentForThread()
    {
        threadCurrent = this;
        threadWorlds = true;
    }

    internal long NextOrder() => ++nextOrder;

    /// <summary>Counts changes to transforms' local poses, so a transform can tell whether its chain moved.</summary>
    internal long PoseClock { get; set; }

    /// <summary>Counts changes to rectangles' anchors, pivots and size deltas, so sizes worked out from them can tell whether they still hold.</summary>
    internal long SizeClock { get; set; }

    /// <summary>Counts changes the widgets' draw order reads (parents, sibling order, activation, components, enabled widgets).</summary>
    internal long StructureVersion { get; set; }

    /// <summary>Told of each move of <see cref="StructureVersion"/> made for one object; a move made without it names nothing.</summary>
    internal IStructureWatcher? StructureWatcher { get; set; }

    /// <summary>Moves <see cref="StructureVersion"/> for a change at <paramref name="o"/> and tells the watcher.</summary>
    internal void TouchStructure(SceneObject o, bool reparented = false)
    {
        StructureVersion++;
        StructureWatcher?.Touched(o, reparented);
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Store.WriteBehind();
        if (ownsStore)
        {
            Store.Dispose();
        }

        Http.Dispose();
        if (current == this)
        {
            current = null;
        }
    }
}
