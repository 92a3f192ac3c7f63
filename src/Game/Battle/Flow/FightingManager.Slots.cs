using System.Globalization;
using Garden.Engine.Store;
using Garden.Game.Field.Slots;
using Garden.Game.PlayerData.Levels;
using Garden.Game.PlayerData.ToolCards;

namespace Garden.Game.Battle.Flow;

public sealed partial class FightingManager
{
    // The idle slots whose paid unlock is remembered under "IsUnlock" + id.
    private const int FirstPaidSlot = 40;
    private const int LastPaidSlot = 43;
    private const string PaidUnlockKey = "IsUnlock";

    // The slot ids come from the chapter scenes' layout, in unlock order.

    /// <summary>Battle slot ids opened by level progress, in unlock order; the first is open from the start.</summary>
    public List<int> levelPosID = SlotLayout.LevelPosID();

    /// <summary>Storage slot ids opened by the slot card, in unlock order.</summary>
    public List<int> idlePosIDArr = SlotLayout.IdlePosIDArr();

    /// <summary>Battle slot ids of rank-boss levels.</summary>
    public List<int> BosslevelPosID = SlotLayout.BosslevelPosID();

    /// <summary>Storage slot ids of rank-boss levels.</summary>
    public List<int> BossLevelPosIDArr = SlotLayout.BossLevelPosIDArr();

    /// <summary>Slot unlock checks are still needed.</summary>
    public bool isNeedLock = true;

    /// <summary>The next unlock check is the first since start or a scene load.</summary>
    public bool isFirst = true;

    /// <summary>Slots still locked in normal play.</summary>
    public List<int> locklist = [];

    /// <summary>Slots to open on rank-boss levels.</summary>
    public List<int> locklist1 = [];

    /// <summary>Slots found unlockable by the last check, waiting to be opened.</summary>
    public List<int> unlockList = [];

    public void InitLockList()
    {
        locklist.AddRange(levelPosID);
        locklist.AddRange(idlePosIDArr);
    }

    public void InitLockList1()
    {
        locklist1.AddRange(BosslevelPosID);
        locklist1.AddRange(BossLevelPosIDArr);
    }

    /// <summary>
    /// The slot unlock check: one battle slot more once the level passes 2, 3 and 5 and for every ten
    /// levels passed, one storage slot per slot-card level above 1. True when slots were opened now
    /// with their presentation, which calls the level flow back when it ends. The first check after a
    /// start or a scene load opens what is due without a presentation.
    /// </summary>
    public bool UnlockPlatform()
    {
        if (!isNeedLock)
        {
            return false;
        }

        var card = ToolCardDataManage.Instance.GetData((int)ToolCardType.SlotPosTool);
        var c = card?.saveData.level ?? 1;
        var cmax = card?.maxLevel ?? 1;
        var levels = CheckPointDataManager.Instance;
        var cur = levels.CurLevel;
        var n = ((levels.PassLevel + 1) / 10) + (cur > 2 ? 1 : 0) + (cur > 3 ? 1 : 0) + (cur > 5 ? 1 : 0);
        if (n >= levelPosID.Count && isFirst && c >= cmax)
        {
            isNeedLock = false;
        }

        for (var i = 0; i < levelPosID.Count && i < n; i++)
        {
            MoveToUnlock(levelPosID[i]);
        }

        if (c <= cmax)
        {
            for (var i = 0; i < idlePosIDArr.Count && i < c - 1; i++)
            {
                MoveToUnlock(idlePosIDArr[i]);
            }
        }

        for (var k = FirstPaidSlot; k <= LastPaidSlot; k++)
        {
            var key = PaidUnlockKey + k.ToString(CultureInfo.InvariantCulture);
            if (Prefs.HasKey(key))
            {
                // Every entry: a bought slot must never be locked again, however often it was listed.
                var id = Prefs.GetInt(key);
                locklist.RemoveAll(x => x == id);
            }
        }

        if (Leveltype == LEVEL_TYPE.Activity_Boss3)
        {
            foreach (var id in locklist1)
            {
                BattleUnlockPlatform1(id);
            }
        }
        else
        {
            BattleLockPlatform(locklist);
            if (!isFirst)
            {
                if (unlockList.Count == 0)
                {
                    return false;
                }

                var opened = unlockList.ToArray();
                unlockList.Clear();
                foreach (var id in opened)
                {
                    BattleUnlockPlatform(id);
                }

                return true;
            }
        }

        unlockList.Clear();
        if (n >= levelPosID.Count && c >= cmax)
        {
            isNeedLock = false;
        }

        isFirst = false;
        return false;
    }

    private void MoveToUnlock(int id)
    {
        if (locklist.Remove(id))
        {
            unlockList.Add(id);
        }
    }
}
