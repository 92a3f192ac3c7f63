using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Field.Shots;
using Garden.Game.PlayerData.Boosts;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field;

/// <summary>
/// Plays a plant's clips, turns its turret onto the target and tilts its barrel, and relays the events
/// of its clips to its shot: a shot leaves only on an event of the shoot clip, never on the fire timer.
/// The aiming runs after every frame's updates. Waits after a clip are kept as countdowns rather than
/// routines, so a shot costs no allocation.
/// </summary>
public sealed partial class ActionController : Behaviour
{
    public const string Idle = "idle";
    public const string Born = "born";
    public const string Shoot = "shoot";
    public const string Merge = "merge";
    public const string SuperAttack = "superattack";
    public const string Up = "Up";
    public const string Stick = "Stick";
    public const string Down = "Down";

    /// <summary>Models turned with their own fixed angles (see the aiming).</summary>
    public static readonly string[] names = ["Mod_zhuzi@skin", "Mod_ziganlan_01@skin", "Mod_shanzhu_01@skin", "Mod_sangshen_01@skin", "Mod_shirenhua@skin"];

    public const string ziqiezi = "Mod_ziqiezi_01@skin";
    public const string xianrenzhang = "Mod_xianrenzhang@skin";

    /// <summary>Template: while passive the plant makes every fourth shot a super attack.</summary>
    public bool isTwoShootAni;

    /// <summary>Template: percent chance of the chomper's super attack.</summary>
    public int chomperRandom;

    /// <summary>Template: shown during the super attack cycle.</summary>
    public SceneObject? crazyEffe;

    /// <summary>Template: the turret turns horizontally.</summary>
    public bool rotateH;

    /// <summary>Template: the part that turns.</summary>
    public Transform? rotateTrans;

    /// <summary>Template: the barrel tilts.</summary>
    public bool rotateV;

    /// <summary>Template: the part that tilts.</summary>
    public Transform? aimTrans;

    /// <summary>Template: tilt offset in degrees.</summary>
    public float angleFix;

    /// <summary>Template: the plant's clips.</summary>
    public ClipPlayer? animation;

    /// <summary>Template: the shoot clip loops while the plant has targets.</summary>
    public bool shootActionLoop;

    /// <summary>Horizontal turn speed in degrees per second.</summary>
    public float angleSpeed = 360f;

    [NotCopied]
    public Transform? aimPoint;

    [NotCopied]
    public Tower? tower;

    [NotCopied]
    public float bornLength;

    [NotCopied]
    public float shootLength;

    [NotCopied]
    public float mergeLength;

    [NotCopied]
    public float downLength;

    [NotCopied]
    public float superAttackLength;

    [NotCopied]
    public float upLength;

    [NotCopied]
    public string curAni = Idle;

    [NotCopied]
    public Action? onActionOver;

    [NotCopied]
    public Vector3 _h;

    [NotCopied]
    public Vector3 _v;

    [NotCopied]
    public float angleH;

    [NotCopied]
    public float angleV;

    /// <summary>The turret has locked onto the current target.</summary>
    [NotCopied]
    public bool canShoot;

    /// <summary>The yaw follows the target without turning delay.</summary>
    [NotCopied]
    public bool lockedH;

    /// <summary>Ready for a new shot; set by <see cref="DoIdle"/>.</summary>
    [NotCopied]
    public bool initBullet = true;

    [NotCopied]
    public bool isSuperAttack;

    [NotCopied]
    public bool isShoot;

    /// <summary>Shots since the last super attack of an alternating plant.</summary>
    [NotCopied]
    public int x;

    /// <summary>The last yaw applied outside a shoot.</summary>
    [NotCopied]
    public float temp;

    [NotCopied]
    public bool isGrowingTanTiaoBan;

    // Seconds to the end of the current action, of the vine's "Down", and of the springboard's growth;
    // a negative value means none is pending.
    [NotCopied]
    private float actionWait = -1f;

    [NotCopied]
    private float idleWait = -1f;

    [NotCopied]
    private float growWait = -1f;

    [NotCopied]
    private bool lengthsRead;

    public bool CanShoot => !rotateH || canShoot;

    public float MergeLength => mergeLength;

    private TowerBullet? Bullet => tower?.bullet;

    public static bool HasName(string name) => Array.IndexOf(names, name) >= 0;

    public void SetTarget(Transform? point)
    {
        if (isGrowingTanTiaoBan)
        {
            return;
        }

        canShoot = false;
        lockedH = false;
        if (ReferenceEquals(point, aimPoint))
        {
            return;
        }

        aimPoint = point;
        if (point == null && shootActionLoop)
        {
            DoIdle();
        }
    }

    public void SetActionCallback(Action? callback) => onActionOver = callback;

    /// <summary>A plant landing on an idle slot faces straight ahead.</summary>
    public void Reset()
    {
        angleH = 0f;
        angleV = 0f;
    }

    /// <summary>Points the aim at the springboard anchor of the plant's slot while the springboard grows.</summary>
    public void GrowTanTiaoBanSet()
    {
        isGrowingTanTiaoBan = true;
        aimPoint = tower?.relactivePlatform?.tiaoBanParent;
    }

    public void Draw()
    {
        if (rotateTrans != null)
        {
            Log.Info("ActionController: left " + (-rotateTrans.Right).ToString());
        }
    }

    protected override void Awake() => ReadLengths();

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (actionWait >= 0f && (actionWait -= dt) <= 0f)
        {
            actionWait = -1f;
            OnActionCallback();
        }

        if (idleWait >= 0f && (idleWait -= dt) <= 0f)
        {
            idleWait = -1f;
            OnIdleAction();
        }

        if (growWait >= 0f && (growWait -= dt) <= 0f)
        {
            growWait = -1f;
            isGrowingTanTiaoBan = false;
        }
    }

    protected override void LateUpdate() => Aim(Time.DeltaTime);

    private static bool DoubleAttackRunning() => (TimeItemManage.Instance.GetData((int)TimeItemType.Damage)?.coolTime ?? 0) > 0;

    private void ReadLengths()
    {
        if (lengthsRead || animation == null)
        {
            return;
        }

        lengthsRead = true;
        bornLength = Length(Born);
        shootLength = Length(Shoot);
        mergeLength = Length(Merge);
        if (animation.HasClip(Up))
        {
            upLength = Length(Up);
            downLength = Length(Down);
        }

        superAttackLength = animation.HasClip(SuperAttack) ? Length(SuperAttack) : shootLength;
    }

    private float Length(string clip) => animation?[clip]?.Length ?? 0f;

    private float CurrentSpeed() => animation?[curAni]?.Speed ?? 1f;

    private void SetWrap(string clip, WrapMode mode)
    {
        var state = animation?[clip];
        if (state != null)
        {
            state.WrapMode = mode;
        }
    }

    private void PlayOnce(string clip, float speed)
    {
        var state = animation?[clip];
        if (state == null)
        {
            return;
        }

        state.Speed = speed;
        state.WrapMode = WrapMode.Once;
        animation!.Play(clip);
    }
}
