using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Plants;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Field;

/// <summary>The plant on its slot: placement, facing, level-ups after merges.</summary>
public partial class Tower
{
    /// <summary>Yaw of a plant on a battle slot.</summary>
    public const float BattleYaw = 0f;

    /// <summary>Yaw of a plant on an idle slot.</summary>
    public const float IdleYaw = 210f;

    /// <summary>Yaw of the vine on an idle slot, whose model faces another way.</summary>
    public const float IdleYawVine = 345f;

    private const float IdleMergeDelay = 0.6f;

    /// <summary>The slot the plant stands on.</summary>
    [NotCopied]
    public Platform? relactivePlatform;

    /// <summary>The plant's own transform, cached by <see cref="GotoPlatform"/>.</summary>
    [NotCopied]
    public Transform? t;

    // One wait serves every idle-slot merge.
    [NotCopied]
    private WaitForSecondsRealtime? mergeWait;

    /// <summary>The plant stands on a battle slot (it aims and fires only there).</summary>
    public bool OnBattleSlot => relactivePlatform != null && relactivePlatform.inBattle;

    /// <summary>The yaw a plant of this type faces on a battle or an idle slot.</summary>
    public static float SlotYaw(TOWER_TYPE type, bool battleSlot) =>
        battleSlot ? BattleYaw : type == TOWER_TYPE.Frost_Wind ? IdleYawVine : IdleYaw;

    /// <summary>Stands the plant on its slot: parented, centred, facing the slot's way, firing only on a battle slot.</summary>
    public Tower GotoPlatform()
    {
        t = Transform;
        var slot = relactivePlatform;
        if (slot == null)
        {
            Log.Error("Tower: the plant of type " + tType + " has no slot to go to");
            return this;
        }

        t.SetParent(slot.Transform);
        t.Position = slot.TowerSpot;
        t.Rotation = Quaternion.Euler(0f, SlotYaw(tType, slot.inBattle), 0f);
        PlatformMgr.Instance?.CheckOnButtle();
        SetCanShoot(slot.inBattle);
        ShowLevelLabel();
        if (!slot.inBattle)
        {
            actionController?.Reset();
        }

        return this;
    }

    /// <summary>Moves the plant onto a slot, or, with none, takes it off the field for good.</summary>
    public Tower? ChangePlatform(Platform? platform)
    {
        if (platform != null)
        {
            relactivePlatform = platform;
            platform.SetRelativeTower(this);
            SetCanShoot(platform.inBattle);
            return this;
        }

        relactivePlatform?.SetRelativeTower(null);
        relactivePlatform = null;
        DestroyLevelLabel();
        UnregistTower();
        SceneObject.SetActive(false);
        SceneObject.Destroy(SceneObject);
        return null;
    }

    /// <summary>One level up after a merge; there is no cap.</summary>
    public void LevelUp()
    {
        level++;
        debugLevel = level;
        FieldChanges.Note();
        CaculateAttr();
        ShowLevelLabel();
        DataManager.Instance?.MergeTowerCall(level);
        EffectsManager.Instance?.GetMergeEffect(Transform.Position);
        var slot = relactivePlatform;
        if (slot != null)
        {
            if (slot.inBattle)
            {
                slot.OnSelected(false);
            }
            else
            {
                StartRoutine(DelayMerge(slot));
            }

            slot.Save();
        }
    }

    /// <summary>Raises level and star to the field's current minimum; they are never lowered.</summary>
    public void ResetLevelAndStar()
    {
        var plants = TowerDataManage.Instance;
        var m = plants.GetTowerLevel();
        var s = plants.GetTowerStar(tType);
        if (level == m && star == s)
        {
            return;
        }

        if (level < m)
        {
            level = debugLevel = m;
            FieldChanges.Note();
            ShowLevelLabel();
            EffectsManager.Instance?.GetMergeEffect(Transform.Position);
            relactivePlatform?.Save();
        }

        if (star < s)
        {
            star = s;
        }

        CaculateAttr();
    }

    private IEnumerator DelayMerge(Platform slot)
    {
        GameAudioManager.Instance?.PlayMerge();
        yield return mergeWait ??= new WaitForSecondsRealtime(IdleMergeDelay);
        slot.OnSelected(false);
        DoMerge();
    }
}
