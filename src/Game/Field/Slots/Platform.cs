using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Game.Field.Shots;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.Plants;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field.Slots;

/// <summary>
/// One slot of the field with at most one plant on it. Idle slots store plants (they never shoot),
/// battle slots make them shoot. A slot places and removes its plant, keeps its lock state, shows its
/// effects and stores its plant under "Platform" + id so that the field survives a restart. On
/// rank-boss levels the first sixteen slots are a roster of plants with a count per type instead
/// (see the roster half), and nothing is stored.
/// </summary>
public sealed partial class Platform : Behaviour
{
    /// <summary>Bit position of the plant type inside the stored slot value.</summary>
    public const int TOWER_LEVEL_BYTES = SlotValue.TOWER_LEVEL_BYTES;

    /// <summary>How long a merged plant flies to its partner (game time).</summary>
    public const float MergeFlightTime = 0.3f;

    public PlatformState debugState;

    public Tower? debugTower;

    /// <summary>A battle slot (plants shoot) rather than an idle one.</summary>
    public bool inBattle;

    /// <summary>The slot id: suffix of its storage key, key of unlocks, roster type on rank-boss levels.</summary>
    public int index;

    /// <summary>Played when a purchase finds no free idle slot.</summary>
    public ParticleSystem? fullEffect;

    /// <summary>Shown exactly while the slot is locked.</summary>
    public SceneObject? lockTag;

    public int countText;

    /// <summary>Hint shown on a locked slot while the current level is 16 to 100.</summary>
    public SceneObject? openCardLevel;

    /// <summary>
    /// When false the slot's collider is on exactly while the slot is not locked; when true it is left
    /// as the scene set it, so that a locked slot can still be tapped and bought.
    /// </summary>
    public bool isCanClick;

    /// <summary>The slot's own tween animation, as the scene sets it; the slot's code never drives it.</summary>
    public TweenPlayer? anim;

    /// <summary>Parent of the springboards that a springboard plant on this battle slot makes.</summary>
    public Transform? tiaoBanParent;

    [NotCopied]
    public Tower? relativeTower;

    [NotCopied]
    public PlatformState state;

    [NotCopied]
    public bool isSelected;

    public PlatformState State => state;

    public Tower? RelativeTower => relativeTower;

    /// <summary>Busy: a plant is being born here, dragged from here or merged into here.</summary>
    public bool Selected => isSelected;

    // The key made for keyIndex: every save of the field writes every slot, and the id rarely changes.
    [NotCopied]
    private string? key;

    [NotCopied]
    private int keyIndex;

    /// <summary>The stored value's key.</summary>
    public string SaveKey
    {
        get
        {
            if (key == null || keyIndex != index)
            {
                key = RecorderKey.Platform + SlotLayout.Name(index);
                keyIndex = index;
            }

            return key;
        }
    }

    public void OnSelected(bool selected)
    {
        isSelected = selected;
        FieldChanges.Note();
    }

    public void SetState(PlatformState s)
    {
        state = debugState = s;
        SetEmptyEffect(inBattle && s == PlatformState.Empty);
        if (!isCanClick && GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = s != PlatformState.Locked;
        }

        lockTag?.SetActive(s == PlatformState.Locked);
        if (openCardLevel != null)
        {
            var level = CheckPointDataManager.Instance.CurLevel;
            openCardLevel.SetActive(s == PlatformState.Locked && level is >= 16 and <= 100);
        }
    }

    public void SetRelativeTower(Tower? t)
    {
        relativeTower = debugTower = t;
        FieldChanges.Note();
        if (t != null)
        {
            if (t.bullet is ZhuSunBullet bamboo)
            {
                bamboo.Recycle();
                if (inBattle)
                {
                    bamboo.Grow();
                }
            }
            else
            {
                ClearSpringboards();
            }
        }

        SetState(t != null ? PlatformState.Filled : PlatformState.Empty);
    }

    /// <summary>Stores the slot and flushes the store, so the field on disk is the field on screen.</summary>
    public void Save()
    {
        if (Write())
        {
            Prefs.Save();
        }
    }

    /// <summary>Writes the slot's value without flushing; false on rank-boss levels, which store nothing.</summary>
    internal bool Write()
    {
        if (FieldRules.IsRankBossLevel)
        {
            return false;
        }

        var t = relativeTower;
        Prefs.SetInt(SaveKey, t != null && t.IsAlive ? SlotValue.Encode(t.tType, t.level) : 0);
        return true;
    }

    /// <summary>Restores the slot from its stored value at level start.</summary>
    public void Init()
    {
        ReturnStandingPlant();
        var value = ReadSaveValue();
        if (value == 0)
        {
            SetState(PlatformState.Empty);
            return;
        }

        if (!SlotValue.TryDecode(value, out var type, out var level) || TowerFactory.GetTowerAttr(type) == null)
        {
            Log.Error("Platform: " + SaveKey + " holds " + value.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + ", which names no plant at a level; the slot starts empty");
            SetState(PlatformState.Empty);
            return;
        }

        if (Place(type, level, false, BornToFight) == null)
        {
            SetState(PlatformState.Empty);
        }
    }

    /// <summary>
    /// The slot's stored integer. A key holding a float or a text instead would read as an empty slot,
    /// and the next save would drop its plant for good: it is kept aside, and a whole number in it
    /// still names the plant (anything else gives an empty slot).
    /// </summary>
    private int ReadSaveValue()
    {
        var key = SaveKey;
        if (!Prefs.HasKey(key) || PlayerSaveTool.HoldsInt(key))
        {
            return Prefs.GetInt(key, 0);
        }

        // Each type is read only when held, so the store's rule for another type stays out of it.
        var value = 0;
        var number = PlayerSaveTool.HoldsFloat(key) ? Prefs.GetFloat(key) : float.NaN;
        if (float.IsFinite(number) && number == MathF.Round(number) && Math.Abs(number) < 1 << 24)
        {
            value = (int)number;
        }
        else if (PlayerSaveTool.HoldsText(key) && int.TryParse(Prefs.GetString(key), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var parsed))
        {
            value = parsed;
        }

        PlayerSaveTool.KeepAside(nameof(Platform), key, "not a slot's integer; it reads as " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Prefs.SetInt(key, value);
        return value;
    }

    /// <summary>Places a newly bought plant at the buy level.</summary>
    public void CreateTower(TOWER_TYPE tType) =>
        Place(tType, TowerDataManage.Instance.GetTowerLevel(), true, BornToWait);

    /// <summary>Replaces the plant by one of another type at the same level, and stores it.</summary>
    public void ChangeTower(TOWER_TYPE tType)
    {
        var old = relativeTower;
        if (old == null)
        {
            return;
        }

        var level = old.level;
        old.SetCanShoot(false);
        old.ReturnToPool();
        SetRelativeTower(null);
        Place(tType, level, true, BornToFight);
        Save();
    }

    /// <summary>
    /// Merges this slot's plant into the target's: this slot is free and stored at once, the target's
    /// plant goes up a level and is stored, and the moving plant flies over in 0.3 s and goes back to
    /// its pool. Nothing merges on rank-boss levels.
    /// </summary>
    public void MergeTo(Platform target)
    {
        var moving = relativeTower;
        if (FieldRules.IsRankBossLevel || moving == null || target.relativeTower == null)
        {
            return;
        }

        target.OnSelected(true);
        if (moving.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        SetRelativeTower(null);
        Save();
        target.relativeTower.LevelUp();
        target.Save();
        moving.Transform.MoveTo(target.Transform.Position, MergeFlightTime).OnComplete(() =>
        {
            if (moving.IsAlive)
            {
                moving.ReturnToPool();
            }
        });
        moving.MergeStart();
    }

    /// <summary>Returns the plant and the slot effects to their pools when the scene is left; state and storage stay.</summary>
    public void Clear()
    {
        if (relativeTower != null && relativeTower.IsAlive)
        {
            relativeTower.ReturnToPool();
        }

        relativeTower = debugTower = null;
        FieldChanges.Note();
        ReturnEffect(ref emptyEffect);
        ReturnEffect(ref raycastedEffect);
        ReturnEffect(ref canMergeEffect);
    }

    /// <summary>
    /// Takes a plant from the factory and stands it on this slot, busy until its birth ends unless
    /// <paramref name="busy"/> is false; none when the factory cannot make it.
    /// </summary>
    private Tower? Place(TOWER_TYPE type, int level, bool busy, Action<Tower> born)
    {
        var star = TowerDataManage.Instance.GetTowerStar(type);
        var tower = TowerFactory.GenerateTower(type, level, star);
        if (tower == null)
        {
            return null;
        }

        tower.Transform.SetParent(Transform, false);
        tower.SceneObject.Name = "Tower_" + SlotLayout.Name(index);
        tower.ChangePlatform(this);
        tower.GotoPlatform();
        SetRelativeTower(tower);
        SetState(PlatformState.Filled);
        if (busy)
        {
            OnSelected(true);
        }

        tower.OnActionCallback(() => born(tower)).DoBorn();
        return tower;
    }

    // Birth ends: the plant shoots exactly when it stands on a battle slot.
    private void BornToFight(Tower tower)
    {
        tower.SetCanShoot(inBattle);
        OnSelected(false);
    }

    // Birth ends for a bought or re-spawned plant: it waits until it is moved.
    private void BornToWait(Tower tower)
    {
        OnSelected(false);
        tower.SetCanShoot(false);
    }

    // A slot set up again without being cleared first must not keep a second plant standing on it.
    private void ReturnStandingPlant()
    {
        if (relativeTower != null && relativeTower.IsAlive && relativeTower.relactivePlatform == this)
        {
            relativeTower.ReturnToPool();
        }

        relativeTower = debugTower = null;
        FieldChanges.Note();
    }

    /// <summary>Where a plant stands: the centre of the slot collider's bounds.</summary>
    public Vector3 TowerSpot => GetComponent<Collider>() is { } c ? c.Bounds.Center : Transform.Position;

    /// <summary>Destroys the springboards a springboard plant made here, last first.</summary>
    public void DeleteSpringboards() => ClearSpringboards();

    private void ClearSpringboards()
    {
        var parent = tiaoBanParent;
        if (parent == null)
        {
            return;
        }

        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(parent.GetChild(i).SceneObject);
        }
    }
}
