using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Events;
using Garden.Game.Field;
using Garden.Game.Field.Flights;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Numbers;
using Garden.Game.Foundation.Services;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Enemies;

/// <summary>
/// One enemy on the field, taken from its type's pool. This file holds its state and the set-up of a
/// life; walking, abilities, damage, effects and death live in the other parts of the class.
/// </summary>
public partial class EnemyBase : PoolObject, ITransformWatcher
{
    /// <summary>Freeze-skill marker; off at the start of a life, on while the freeze skill holds the enemy.</summary>
    public SceneObject? effect;

    // The plants' target searches read the path kind, path index, state, distance to the next point,
    // silence range and carried flag of every live enemy, plant after plant, from the live enemies'
    // table; each set writes the enemy's row there too. Their fields are run-time state that copies
    // do not take over, but for the path kind, which the template sets.

    /// <summary>Template: walks or flies.</summary>
    [field: TemplateField]
    public PathType pathType
    {
        get;
        set
        {
            field = value;
            searchTable?.Refresh(this);
        }
    }

    public int pathIndex
    {
        get;
        set
        {
            field = value;
            searchTable?.Refresh(this);
        }
    }

    public EnemyState state
    {
        get;
        set
        {
            field = value;
            searchTable?.Refresh(this);
        }
    } = EnemyState.Dead;

    /// <summary>Squared distance to the point walked to.</summary>
    public float disToNextPoint
    {
        get;
        set
        {
            field = value;
            searchTable?.DistanceSet(this);
        }
    }

    public float silentRange
    {
        get;
        set
        {
            field = value;
            searchTable?.Refresh(this);
        }
    }

    /// <summary>Template: the type.</summary>
    public EnemyType eType = EnemyType.None;

    /// <summary>The last hit-point share shown (current over maximum, may be negative).</summary>
    [NotCopied]
    public float hpPercent = 1f;

    [NotCopied]
    public int levelID;

    /// <summary>Current walking speed in world units per second.</summary>
    [NotCopied]
    public float speed = 1f;

    /// <summary>Template: the type counts as a boss (boss cycle, boss technology, boss coins, boss skill damage).</summary>
    public bool isBoss;

    [NotCopied]
    public float freezeDefense;

    [NotCopied]
    public EnemyState debugState;

    /// <summary>Template: played when a hit lands on the shield.</summary>
    public AudioClip? hitHudunAudio;

    public Animator? animator;

    /// <summary>Template: plays the enemy's clips.</summary>
    public ClipPlayer? animation;

    /// <summary>Template: where shots aim and where poison, bamboo and aim markers attach.</summary>
    public Transform? aimPoint;

    /// <summary>Template: aim point of arcing shots.</summary>
    public Transform? BezierPoint;

    /// <summary>Template: the slow marker, on while slowed.</summary>
    public SceneObject? jianSuPoint;

    /// <summary>Seconds between the death clip and the return to the pool.</summary>
    public float deadDelay = 3f;

    /// <summary>Template: the small bar on the model.</summary>
    public Renderer? hpRender;

    [NotCopied]
    public EnemyHP? HPIMG;

    [NotCopied]
    public SceneObject? HpIMGAll;

    /// <summary>Template: the model's renderers; the first one shows poison.</summary>
    public Renderer[] skin = [];

    public AudioClip? bornClip;
    public AudioClip? deadClip;

    /// <summary>Template: the shield model.</summary>
    public SceneObject? huDunObj;

    /// <summary>Template: the dash trail.</summary>
    public SceneObject? tuoweiObj;

    /// <summary>Template: the dash clip.</summary>
    public string animName = string.Empty;

    [NotCopied]
    public HugeFloat maxhp = new(1, 0);

    [NotCopied]
    public List<PathPoint> path = [];

    [NotCopied]
    public Vector3 mDirection;

    /// <summary>The status effects ticked every frame, in the order they came.</summary>
    [NotCopied]
    public List<TowerDot> dotEvnts = [];

    [NotCopied]
    public Dictionary<DotType, TowerDot> dots = [];

    [NotCopied]
    public float normalSpeed;

    [NotCopied]
    public FreezeEffect? freezeEffect;

    [NotCopied]
    public NianYeEffect? nianyeEffect;

    [NotCopied]
    public PoolObject? fireEffect;

    [NotCopied]
    public PoolObject? ZhuZiEffect;

    [NotCopied]
    public PoolObject? AimPointEffect;

    [NotCopied]
    public PoolObject? ChomprtEffect;

    [NotCopied]
    public PoolObject? slowEffect;

    [NotCopied]
    public TowerDamageType lastDamageType;

    [NotCopied]
    public HugeFloat hp = new(1, 0);

    [NotCopied]
    public EnemyAttr? _baseAttr;

    [NotCopied]
    public HugeFloat huDun = new(1, 0);

    [NotCopied]
    public float[]? shunYiValue;

    [NotCopied]
    public float[]? cureValue;

    [NotCopied]
    public float[]? knightValue;

    [NotCopied]
    public float batValue;

    public bool isCarryed
    {
        get;
        set
        {
            field = value;
            searchTable?.Refresh(this);
        }
    }

    [NotCopied]
    public EnemyBase? relativeBatEnemy;

    [NotCopied]
    public EnemyBase? carryEnemy;

    [NotCopied]
    public List<int> characterList = [];

    [NotCopied]
    public string curAnimName = RunClip;

    [NotCopied]
    public float cureTimer;

    [NotCopied]
    public Vector3 _forward;

    [NotCopied]
    public Vector3 _position;

    [NotCopied]
    public Vector3 endPos;

    [NotCopied]
    public float ShunYi_timer;

    [NotCopied]
    public float ShunYi_timer_still;

    [NotCopied]
    public bool isPause;

    [NotCopied]
    public bool isFly;

    [NotCopied]
    public float flySpeed = 5f;

    [NotCopied]
    public float length;

    [NotCopied]
    public float totalLength;

    [NotCopied]
    public Bezier bezier = new(Vector3.Zero, Vector3.Zero, Vector3.Zero);

    /// <summary>A knight still on its mount.</summary>
    [NotCopied]
    public bool isDrop;

    [NotCopied]
    public bool isBreakHudun;

    /// <summary>Set by a slime shot, called when the slime ends.</summary>
    [NotCopied]
    public Action? doUp;

    [NotCopied]
    public PoolObject? xiangJiaoHitEffect;

    [NotCopied]
    public bool HaveMifeng;

    internal const string RunClip = "run";
    internal const string HurtClip = "hurt 1";
    internal const string RepelClip = "repel";
    internal const string DeadClip = "dead";
    internal const string PickedClip = "dead1";
    internal const string StuckClip = "controlled";

    /// <summary>The live enemies' table that holds this enemy's row, and the row; kept by the table.</summary>
    internal LiveEnemyTable? searchTable;

    internal int searchSlot;

    private Action<EnemyBase>? onDieCallback;

    // Counts the lives of this object: a routine started for one life (the freeze skill's restore)
    // checks it, so a pooled enemy that died and came back is not touched by its old life's timers.
    private int life;

    public EnemyState State => state;

    public HugeFloat MaxHp => maxhp;

    public int PathIndex => pathIndex;

    public float DisToNextPoint => disToNextPoint;

    void ITransformWatcher.PositionSet(Transform transform) => searchTable?.Moved(this);

    /// <summary>Which life of this pooled object is running; it changes at every <see cref="Init"/>.</summary>
    public int Life => life;

    /// <summary>Walking or hidden: on the field and not yet dead.</summary>
    public bool IsLiving => state != EnemyState.Dead;

    public Vector2 HorizontalPosition
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.x, p.z);
        }
    }

    public Vector2 HorinzontalDelta(Vector3 target)
    {
        var p = Transform.Position;
        return new Vector2(p.x - target.x, p.z - target.z);
    }

    /// <summary>Where shots aim: the aim point, or the enemy itself when the template has none.</summary>
    public Vector3 AimPosition => aimPoint != null && aimPoint.IsAlive ? aimPoint.Position : Transform.Position;

    public EnemyBase OnDieCallback(Action<EnemyBase>? callback)
    {
        onDieCallback = callback;
        return this;
    }

    /// <summary>Prepares one life of the enemy on scene path <paramref name="pathId"/>.</summary>
    public EnemyBase Init(EnemyAttr baseAttr, int pathId)
    {
        life++;
        ActivityPage.onGeneator.Add(HideSelf);
        Transform.LocalScale = new Vector3(baseAttr.scale, baseAttr.scale, baseAttr.scale);
        _baseAttr = baseAttr;
        speed = normalSpeed = baseAttr.speed;
        isBoss = baseAttr.isBoss;
        freezeDefense = baseAttr.freezeDefense;
        effect?.SetActive(false);
        isPause = false;
        isFly = false;
        hideLeft = 0f;
        HaveMifeng = false;
        doUp = null;
        lastDamageType = TowerDamageType.Normal;
        characterList.Clear();
        characterList.AddRange(baseAttr.character);

        SetUpHitPoints(baseAttr);
        huDunObj?.SetActive(true);
        jianSuPoint?.SetActive(false);
        isBreakHudun = false;
        LoadAbilities();

        tuoweiObj?.SetActive(false);
        PlayClip(RunClip, 1f);
        curAnimName = RunClip;
        state = debugState = EnemyState.Move;
        if (hpRender != null)
        {
            hpRender.Enabled = true;
        }

        SetUpBar();
        SetHp(1f);
        SetUpCollider();
        PlaceOnPath(pathId);
        GameAudioManager.Instance?.PlaySoundInGame(bornClip, false);
        return this;
    }

    // Pickups are triggers and hear a solid enemy walk in. Only the rank-boss mode needs the enemy's
    // own trigger, to meet the battle slots it destroys; elsewhere hundreds of enemy triggers would
    // be tested against each other every physics step for nothing.
    private void SetUpCollider()
    {
        var collider = GetComponent<BoxCollider>();
        if (collider != null)
        {
            collider.IsTrigger = EnemyGenerator.RunningLevelType() == LEVEL_TYPE.Activity_Boss3;
        }
    }

    private void SetUpBar()
    {
        if (HpIMGAll == null || !HpIMGAll.IsAlive)
        {
            var template = Resources.Load("Prefabs/hp");
            if (template != null)
            {
                var parent = UIManager.Instance?.GetPage<MainPage>()?.HpParent;
                HpIMGAll = SceneObject.Instantiate(template, parent);
                HpIMGAll.Transform.LocalScale = Vector3.One;
                HPIMG = HpIMGAll.GetComponent<EnemyHP>();
                HPIMG?.SetTar(SceneObject);
            }
        }

        if (HpIMGAll != null)
        {
            HpIMGAll.Transform.Position = new Vector3(10000f, 10000f, 10000f);
            HpIMGAll.SetActive(true);
        }
    }

    private void PlaceOnPath(int pathId)
    {
        pathIndex = 0;
        path.Clear();
        var scenePath = BattleScene.Instance?.GetPath(pathId);
        if (scenePath != null)
        {
            path.AddRange(scenePath.pathPoints);
        }

        if (path.Count < 2)
        {
            // Without a leg to walk the enemy would stand still for good; it waits where it is born
            // so the level can still be won by killing it.
            Log.Error("EnemyBase: scene path " + pathId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " has fewer than two points; " + eType + " stands still");
            mDirection = Vector3.Forward;
            state = EnemyState.Move;
            return;
        }

        Transform.Position = path[0].Position;
        mDirection = (path[1].Position - path[0].Position).Normalized;
        if (mDirection.SqrMagnitude > 0f)
        {
            Transform.Rotation = Quaternion.LookRotation(mDirection);
        }

        disToNextPoint = (path[1].Position - Transform.Position).SqrMagnitude;
        state = EnemyState.Move;
    }

    /// <summary>Plays a clip of the model at a playback speed; nothing when the model lacks it.</summary>
    internal void PlayClip(string clip, float playbackSpeed)
    {
        if (clip == HurtClip)
        {
            hurtStoppedOn = null;
        }

        if (animation == null || !animation.HasClip(clip))
        {
            return;
        }

        animation.Play(clip);
        var stateOfClip = animation[clip];
        if (stateOfClip != null)
        {
            stateOfClip.Speed = playbackSpeed;
        }
    }

    internal void SetClipSpeed(string clip, float playbackSpeed)
    {
        var stateOfClip = animation?[clip];
        if (stateOfClip != null)
        {
            stateOfClip.Speed = playbackSpeed;
        }
    }

    internal bool HasClip(string clip) => animation != null && animation.HasClip(clip);

    public void HideHp()
    {
        if (HpIMGAll != null && HpIMGAll.ActiveSelf)
        {
            HpIMGAll.SetActive(false);
        }
    }

    public void HideSelf()
    {
        if (SceneObject.ActiveInHierarchy)
        {
            SceneObject.SetActive(false);
        }
    }

    public void DOShow()
    {
        SceneObject.SetActive(true);
        state = EnemyState.Move;
    }

    public void DoBinding()
    {
    }

    public void DoSpeed(float value) => _ = value;

    public void TestHp()
    {
        Log.Trace("当前血量" + hp.GetFloat().ToString(System.Globalization.CultureInfo.InvariantCulture) + "--" + hp);
        Log.Trace("最大血量" + maxhp.GetFloat().ToString(System.Globalization.CultureInfo.InvariantCulture) + "--" + maxhp);
    }
}
