/*
 * Moves one bee through two states that Update checks each frame. Onit unpacks the swarm's message
 * and calls Launch, which sets the target, the damage and FindTarget. Fly then follows the enemy's
 * current position until it is within weiRao, deals the damage and switches to AttackTarget. Stay
 * counts down delayTime, ends the shared sound object and destroys the bee. Launch has to run
 * first, because with both flags false Update does nothing.
 */
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Game.Battle.Enemies;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Skills;

/// <summary>
/// One bee of the bee swarm: it flies to its enemy, growing as it comes closer, stings once and stays a
/// moment of real time; a bee whose enemy is gone or dead destroys itself.
/// </summary>
public sealed class mifengFlyeffect : Behaviour
{
    public const string TemplatePath = "Prefabs/Effects/mifeng";
    public const string FlyClip = "fly";
    public const string IdleClip = "idle";

    private const float StartScale = 0.2f;
    private const float StingStepBack = 0.4f;

    public ClipPlayer?[] MifengAni = [];
    public Transform? BornPoint;

    [NotCopied]
    public Transform? EndPoint;

    [NotCopied]
    public EnemyBase? enemy;

    [NotCopied]
    public EnemyBase? enemyBase;

    /// <summary>Flight speed in world units per second.</summary>
    public float Speed = 20f;

    /// <summary>Seconds of real time a bee stays after stinging.</summary>
    public float extinctiontime = 0.5f;

    [NotCopied]
    public SceneObject? Target;

    [NotCopied]
    public Tween? Tween;

    /// <summary>Distance at which the bee stings.</summary>
    public float weiRao = 1f;

    [NotCopied]
    public bool FindTarget;

    [NotCopied]
    public bool AttackTarget;

    [NotCopied]
    public float Damage;

    [NotCopied]
    public float DamageBoss;

    [NotCopied]
    public SceneObject? controller;

    /// <summary>
    /// Horizontal distance to the target at launch, the base against which Fly measures the
    /// remaining distance.
    /// </summary>
    [NotCopied]
    public float x_trans;

    [NotCopied]
    public float delayTime;

    /// <summary>
    /// Set at the sting and not reset by Launch, so one bee object deals its damage at most once.
    /// </summary>
    [NotCopied]
    public bool attack;

    /// <summary>The start the swarm gives each bee.</summary>
    public void Onit(object? message)
    {
        // The swarm sends its start as a message, whose argument is an object.
        if (message is not BeeFlight flight)
        {
            Log.Error("mifengFlyeffect: a bee was started without its flight; it goes");
            World.Destroy(SceneObject);
            return;
        }

        // Value lands in the time parameter, which Launch discards. Percent is the normal damage,
        // and BossDamage is passed on separately.
        Launch(flight.Start, flight.Target.SceneObject, flight.Value, flight.Percent, flight.BossDamage, flight.Controller);
    }

    /// <summary>Starts the bee at <paramref name="bornpoint"/> towards <paramref name="endPosOBJ"/>; the time is not used.</summary>
    public void Launch(Vector3 bornpoint, SceneObject endPosOBJ, float time, float damage, float bossDamage, SceneObject? audio)
    {
        _ = time;
        Transform.Position = bornpoint;
        Transform.LocalScale = Vector3.One * StartScale;
        Target = endPosOBJ;
        EndPoint = endPosOBJ.Transform;
        enemy = enemyBase = endPosOBJ.GetComponent<EnemyBase>();
        FindTarget = true;
        AttackTarget = false;
        Damage = damage;
        DamageBoss = bossDamage;
        controller = audio;
        // The countdown is copied here, so changing extinctiontime after launch does not affect a
        // bee already started.
        delayTime = extinctiontime;
        x_trans = MathF.Abs(EndPoint.Position.x - bornpoint.x);
    }

    protected override void Awake()
    {
        foreach (var part in MifengAni)
        {
            if (part?[IdleClip] is { } idle)
            {
                idle.WrapMode = WrapMode.Loop;
                part.Play(IdleClip);
            }
        }
    }

    protected override void Update()
    {
        if (FindTarget)
        {
            Fly();
        }
        else if (AttackTarget)
        {
            Stay();
        }
    }

    private void Fly()
    {
        foreach (var part in MifengAni)
        {
            if (part != null && !part.IsPlayingAny)
            {
                part.Play(FlyClip);
            }
        }

        // This check comes before EndPoint and enemyBase are used, which is why both can be
        // dereferenced below without a null test.
        if (!TargetAlive())
        {
            World.Destroy(SceneObject);
            return;
        }

        var target = EndPoint!.Position;
        var offset = target - Transform.Position;
        if (offset.Magnitude > weiRao)
        {
            // Only the x axis counts. With a launch distance of 10 and 5 left, share is 0.5 and
            // the scale is 0.5 * 0.8 + 0.2 = 0.6; the scale is about 1 at launch and nears 0.2 as
            // the gap closes. A target straight above or below the start has x_trans 0, so share
            // becomes 0 instead of a division by zero.
            var share = x_trans > 0f ? MathF.Abs(target.x - Transform.Position.x) / x_trans : 0f;
            Transform.LocalScale = Vector3.One * ((share * 0.8f) + StartScale);
            // The target is read again each frame, so the bee follows a moving enemy. MoveTowards
            // stops at the target instead of overshooting on a long frame.
            Transform.Position = Vector3.MoveTowards(Transform.Position, target, Speed * Time.DeltaTime);
            return;
        }

        // Backs the bee off 0.4 units along its line of approach, so it does not sit on the enemy
        // while it waits.
        Transform.Position -= offset.Normalized * StingStepBack;
        Transform.LocalScale = Vector3.One * StartScale;
        FindTarget = false;
        AttackTarget = true;
        if (!attack)
        {
            attack = true;
            enemyBase!.SetMifeng(Damage, DamageBoss);
        }
    }

    private void Stay()
    {
        // Unscaled time lets the wait run out even when the game's time scale is zero. If the
        // enemy dies or disappears meanwhile, the rest of the wait is skipped and the bee ends at
        // once.
        if (TargetAlive())
        {
            delayTime -= Time.UnscaledDeltaTime;
            if (delayTime >= 0f)
            {
                return;
            }
        }

        // The first bee to finish ends the swarm's buzz.
        if (controller != null && controller.IsAlive)
        {
            var sound = controller.GetComponent<SkillAudioController>();
            if (sound != null)
            {
                sound.Dead();
            }
            else
            {
                World.Destroy(controller);
            }
        }

        World.Destroy(SceneObject);
    }

    /// <summary>
    /// The activity test also rejects an object that still exists but has been switched off. A
    /// target without an EnemyBase counts as gone, so such a bee is destroyed on its first flying
    /// frame.
    /// </summary>
    private bool TargetAlive() =>
        Target != null && Target.IsAlive && Target.ActiveInHierarchy && enemyBase != null && !enemyBase.EnemyIsDead();

    [Template(TemplatePath)]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject("mifeng");
        var bee = root.AddComponent<mifengFlyeffect>();
        var body = root.AddComponent<ClipPlayer>();
        body.AddClip(new AnimationClip(IdleClip, 0.5f));
        body.AddClip(new AnimationClip(FlyClip, 0.3f));
        bee.MifengAni = [body];
        return root;
    }
}
