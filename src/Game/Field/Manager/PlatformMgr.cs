using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Flow;
using Garden.Game.Field.Slots;
using Garden.Game.Field.Unlock;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field.Manager;

/// <summary>
/// The field's manager: the one place that knows every slot of the current scene. It takes the slot
/// lists at level start and restores them, clears them when the scene is left, applies the level flow's
/// locks and unlocks, places bought plants, stores the whole field, carries the enemy-death event to the
/// plants and relays field-wide commands to them. Merge hints and auto-merge, the roster of rank-boss
/// levels and the tutorial's look-ups are its other concerns, each in its own file.
/// </summary>
public sealed partial class PlatformMgr : Singleton<PlatformMgr>
{
    /// <summary>Idle slots of the current scene, in scene order.</summary>
    [NotCopied]
    public List<Platform> platformsIlde = new();

    /// <summary>Battle slots of the current scene, in scene order.</summary>
    [NotCopied]
    public List<Platform> platformsBattle = new();

    /// <summary>Idle then battle slots, on every level type but rank-boss levels.</summary>
    [NotCopied]
    public List<Platform> allPlatforms = new();

    /// <summary>The same on rank-boss levels.</summary>
    [NotCopied]
    public List<Platform> allPlatforms1 = new();

    [NotCopied]
    public List<TOWER_TYPE> inBattleTowers = new();

    /// <summary>Every plant on the field listens: it drops the enemy as its target.</summary>
    [NotCopied]
    public Action<EnemyBase>? onEnemyDie;

    // Tutorial slot ids the guides were once built around; kept for the developer pages.
    public int mergePlatFrom = 1;
    public int mergePlatTo;
    public int battlePlatFrom;
    public int battlePlatTo = 16;

    /// <summary>The slot of the last successful purchase.</summary>
    [NotCopied]
    public Platform? curBuyPlatform;

    /// <summary>The type of the last plant bought through <see cref="BuyTower()"/>.</summary>
    [NotCopied]
    public TOWER_TYPE towerType = TOWER_TYPE.None;

    // ---- level start and end ---------------------------------------------------------------------

    /// <summary>Takes the scene's slot lists and restores every slot from its stored value.</summary>
    public void InitPlatformMgr()
    {
        if (!TakeSceneLists(allPlatforms))
        {
            return;
        }

        foreach (var platform in allPlatforms)
        {
            platform.Init();
        }
    }

    /// <summary>The rank-boss variant: the first sixteen places become the plant roster.</summary>
    public void InitPlatformBoosMgr()
    {
        if (!TakeSceneLists(allPlatforms1))
        {
            return;
        }

        for (var i = 0; i < allPlatforms1.Count; i++)
        {
            allPlatforms1[i].InitBoss(i);
        }
    }

    public void ClearPlatforms() => Clear(allPlatforms);

    public void ClearPlatforms1() => Clear(allPlatforms1);

    // ---- locks and unlocks -----------------------------------------------------------------------

    /// <summary>Locks the slots with these ids in order; the first id without a slot ends the walk.</summary>
    public void LockPlatform(List<int> ids)
    {
        foreach (var id in ids)
        {
            var platform = Find(allPlatforms, id);
            if (platform == null)
            {
                return;
            }

            platform.SetState(PlatformState.Locked);
        }
    }

    /// <summary>Rank-boss levels: frees the slot at once.</summary>
    public void UnlockPlatform1(int id) => Find(allPlatforms1, id)?.SetState(PlatformState.Empty);

    /// <summary>
    /// The unlock handshake: the first call for an id stores "UnlockTowerIndex" + id and presents the
    /// slot; the presentation's fly calls again, which finds the key, frees the slot and lets the level
    /// flow go on. So each slot is presented once per installation and freed right after.
    /// </summary>
    public void UnlockPlatform(int id)
    {
        var platform = Find(allPlatforms, id);
        if (platform == null)
        {
            Log.Warning("PlatformMgr: no slot " + SlotLayout.Name(id) + " to unlock in this scene");
            return;
        }

        var key = RecorderKey.UnlockTowerIndex + SlotLayout.Name(id);
        if (Prefs.HasKey(key))
        {
            platform.SetState(PlatformState.Empty);
            FightingManager.Instance?.StartGame();
            return;
        }

        Prefs.SetInt(key, id);
        var ui = UIManager.Instance;
        if (ui == null)
        {
            return;
        }

        var page = ui.IsContainShowPage(nameof(OpenDizuo)) ? ui.GetPage<OpenDizuo>() : ui.ShowPage<OpenDizuo>();
        page?.SetData(id, platform.Transform.Position);
    }

    /// <summary>Frees the first locked battle slot; its id, or -1 when none is locked.</summary>
    public int UnlockBattlePlatform() => UnlockFirst(platformsBattle);

    /// <summary>Frees the first locked idle slot; its id, or -1 when none is locked.</summary>
    public int UnlockIdlePlatform() => UnlockFirst(platformsIlde);

    // ---- buying ----------------------------------------------------------------------------------

    /// <summary>
    /// Puts a new plant on the first empty idle slot and stores the field. With no empty idle slot the
    /// idle slots flash and nothing is bought; plants are never put over another plant or on a battle slot.
    /// </summary>
    public bool BuyTower(TOWER_TYPE t)
    {
        foreach (var platform in platformsIlde)
        {
            // A slot of a scene already left is gone; a purchase never lands there.
            if (platform.IsAlive && platform.State == PlatformState.Empty)
            {
                platform.CreateTower(t);
                curBuyPlatform = platform;
                Save();
                return true;
            }
        }

        TestPlatformFullEffect();
        return false;
    }

    /// <summary>Buys the plant the plant data draws; a full field also plays its sound. The caller charges only after true.</summary>
    public bool BuyTower()
    {
        var t = TowerDataManage.Instance.GetRandomTower();
        if (BuyTower(t))
        {
            towerType = t;
            return true;
        }

        GameAudioManager.Instance?.PlayPlatformFull();
        return false;
    }

    public TOWER_TYPE ReturnTowerType() => towerType;

    public void TestPlatformFullEffect()
    {
        foreach (var platform in platformsIlde)
        {
            if (platform.IsAlive)
            {
                platform.ShowFullEffect();
            }
        }
    }

    /// <summary>The last bought slot in the tutorial mask's local space; zero when nothing was bought.</summary>
    public Vector3 GetCurBuyPlatPos() => curBuyPlatform != null && curBuyPlatform.IsAlive ? ToMask(curBuyPlatform.Transform.Position) : Vector3.Zero;

    // ---- saving ----------------------------------------------------------------------------------

    /// <summary>
    /// Stores every slot, then flushes once: a merge or a swap changes two slots, and one flush for the
    /// whole field means a crash never leaves one of them written without the other.
    /// </summary>
    public void Save()
    {
        var written = false;
        foreach (var platform in allPlatforms)
        {
            written |= platform.Write();
        }

        if (written)
        {
            Prefs.Save();
        }
    }

    // ---- the enemy-death event -------------------------------------------------------------------

    public void RegistTower(Action<EnemyBase> action) => onEnemyDie += action;

    public void RemoveTower(Action<EnemyBase> action) => onEnemyDie -= action;

    /// <summary>Every plant drops the enemy as its target.</summary>
    public void EnemyDie(EnemyBase enemy) => onEnemyDie?.Invoke(enemy);

    /// <summary>Remembers double speed as "true" or "false", so the next start and every resume restore it.</summary>
    public void DoubleAccelerate(bool isOn) => Prefs.SetString(FightingManager.DoubleAccelerateKey, isOn ? "true" : "false");

    // ---- helpers ---------------------------------------------------------------------------------

    private bool TakeSceneLists(List<Platform> all)
    {
        var scene = SceneObject.FindObjectOfType<ScenePlatforms>();
        if (scene == null)
        {
            Log.Error("PlatformMgr: the scene has no ScenePlatforms; the field stays empty");
            return false;
        }

        platformsIlde = scene.platformsIlde;
        platformsBattle = scene.platformsBattle;
        all.AddRange(platformsIlde);
        all.AddRange(platformsBattle);
        return true;
    }

    private static void Clear(List<Platform> list)
    {
        foreach (var platform in list)
        {
            if (platform != null && platform.IsAlive)
            {
                platform.Clear();
            }
        }

        list.Clear();
    }

    private static Platform? Find(List<Platform> list, int id)
    {
        foreach (var platform in list)
        {
            if (platform != null && platform.IsAlive && platform.index == id)
            {
                return platform;
            }
        }

        return null;
    }

    private static int UnlockFirst(List<Platform> list)
    {
        foreach (var platform in list)
        {
            if (platform.State == PlatformState.Locked)
            {
                platform.SetState(PlatformState.Empty);
                return platform.index;
            }
        }

        return -1;
    }

    /// <summary>A world position in the tutorial mask's local space; zero when there is no mask.</summary>
    private static Vector3 ToMask(Vector3 world)
    {
        var mask = GuideController.instance?.noviceGuideMask;
        var ui = UIManager.Instance;
        if (mask == null || ui == null)
        {
            return Vector3.Zero;
        }

        return ui.ChangeLocalPosToParent(mask.SceneObject.RectTransform, world, CameraType.WorldToUI, false);
    }

    [Template(nameof(PlatformMgr))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(PlatformMgr));
        root.AddComponent<PlatformMgr>();
        return root;
    }
}
