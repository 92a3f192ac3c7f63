using Garden.Engine.Animation;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Foundation.Helpers;

namespace Garden.Game.Field.TrashCan;

/// <summary>
/// The trash can beside the idle slots. It only animates its lid and tells the drag gesture whether it
/// is open; the gesture decides when a drop is a sale. The lid is one animator state, "open", whose
/// speed is the "PlaySpeed" parameter: opening plays it forward and closing backward, both from the point
/// the lid has reached, so a half-open lid closes without a jump.
/// </summary>
public sealed class Trash : Behaviour
{
    public const string OpenState = "open";

    public const string PlaySpeedParameter = "PlaySpeed";

    private const float LidSpeed = 10f;

    /// <summary>The can of the current scene.</summary>
    [NotCopied]
    public static Trash? Instance;

    [NotCopied]
    public Animator? animator;

    [NotCopied]
    public bool inTrash;

    [NotCopied]
    public TrashState state = TrashState.CLOSE;

    static Trash() => Statics.Register("Trash.Instance", static () => Instance = null);

    /// <summary>Open, and so taking a plant dropped on it.</summary>
    public bool InTrash => inTrash;

    public void Open()
    {
        if (state == TrashState.OPEN)
        {
            return;
        }

        state = TrashState.OPEN;
        inTrash = true;
        TurnLid(LidSpeed);
    }

    public void Close()
    {
        if (state == TrashState.CLOSE)
        {
            return;
        }

        state = TrashState.CLOSE;
        inTrash = false;
        TurnLid(-LidSpeed);
    }

    /// <summary>
    /// Builds the can (its lid animator and a collider on the trash layer) under <paramref name="parent"/>
    /// at a local position; the scene builders place it beside the idle slots.
    /// </summary>
    public static Trash Build(Transform parent, Vector3 localPosition)
    {
        var can = new SceneObject("Trash") { Layer = PhysicsLayer.TRASH };
        can.Transform.SetParent(parent, false);
        can.Transform.LocalPosition = localPosition;
        var collider = can.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1.8f, 1f, 1.8f);
        collider.Center = new Vector3(0f, 0.5f, 0f);
        var lid = can.AddComponent<Animator>();
        lid.AddParameter(PlaySpeedParameter, AnimatorParameterType.Float, 1f);
        lid.AddState(OpenState, 0.5f, false, 1f, PlaySpeedParameter);
        return can.AddComponent<Trash>();
    }

    protected override void Awake()
    {
        Instance = this;
        animator = GetComponent<Animator>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void TurnLid(float speed)
    {
        if (animator == null)
        {
            return;
        }

        var at = animator.GetCurrentStateInfo(0).NormalizedTime;
        animator.SetFloat(PlaySpeedParameter, speed);
        animator.CrossFade(OpenState, 0f, 0, Math.Clamp(at, 0f, 1f));
    }

    /// <summary>Where the lid is.</summary>
    public enum TrashState
    {
        OPEN = 0,
        CLOSE = 1,
    }
}
