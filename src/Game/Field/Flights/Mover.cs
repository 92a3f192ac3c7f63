using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Field.Effects;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Field.Flights;

/// <summary>
/// What the three projectile movers share: the current leg, the progress along it, and the arrival,
/// which gives the projectile back, shows the impact effect and calls the shot. Progress is measured
/// against the straight distance of the leg, so an arc takes the time the straight flight would.
/// </summary>
public abstract class Mover : Behaviour
{
    /// <summary>Below this straight distance a leg counts as arrived at once.</summary>
    public const float ArrivedLength = 1e-4f;

    [NotCopied]
    public Bezier bezier = Bezier.Create(Vector3.Zero, Vector3.Zero, Vector3.Zero);

    [NotCopied]
    public float totalLength;

    [NotCopied]
    public float length;

    [NotCopied]
    public bool canStart;

    [NotCopied]
    public Vector3 _forward;

    [NotCopied]
    public Vector3 _position;

    [NotCopied]
    public float flySpeed;

    [NotCopied]
    public string hitEffectName = string.Empty;

    [NotCopied]
    public Action? hitAction;

    [NotCopied]
    public Tower? tower;

    // The pool kind of the shot that launched this projectile, kept at launch: the plant may change
    // shot (its super skill) while the projectile is in the air.
    [NotCopied]
    private BulletType launchKind = BulletType.none;

    /// <summary>
    /// The mover whose arrival is running its shot's callback, so a callback made once per shot can read
    /// where its projectile landed without a closure per shot.
    /// </summary>
    public static Mover? Arrived { get; private set; }

    /// <summary>The arrival: the projectile goes back first, then the impact effect, then the shot's callback.</summary>
    public virtual void HitTarget()
    {
        var bulletType = launchKind;
        if (bulletType == BulletType.none)
        {
            SceneObject.SetActive(false);
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            UIPool.Instance?.ReturnBulletToPool(bulletType, SceneObject);
        }

        if (hitEffectName.Length != 0)
        {
            var effect = EffectsManager.Instance?.GetEffectFromPool(hitEffectName);
            if (effect != null)
            {
                effect.Transform.Position = Transform.Position;
            }
        }

        var action = hitAction;
        var outer = Arrived;
        Arrived = this;
        try
        {
            action?.Invoke();
        }
        finally
        {
            Arrived = outer;
        }
    }

    /// <summary>Binds the firing plant and remembers its shot's pool kind.</summary>
    protected void Bind(Tower? firing)
    {
        tower = firing;
        launchKind = firing?.bullet?.bulletType ?? BulletType.none;
    }

    /// <summary>
    /// Moves along the current leg by the frame's flight; true when the leg's end is reached. A leg of no
    /// length is reached at once, rather than dividing nothing by nothing.
    /// </summary>
    protected bool StepAlongCurve(float speed, float dt)
    {
        length += speed * dt;
        var t = totalLength <= ArrivedLength ? 1f : Mathf.Clamp01(length / totalLength);
        bezier.GetPointAtTime(t, ref _position, ref _forward);
        Transform.Position = _position;
        if (_forward.SqrMagnitude > 0f)
        {
            Transform.Rotation = Quaternion.LookRotation(_forward);
        }

        return t >= 1f;
    }

    protected static float Progress(float length, float totalLength) => totalLength <= ArrivedLength ? 1f : Mathf.Clamp01(length / totalLength);
}
