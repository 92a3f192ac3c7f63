using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Game.Field.Slots;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Field.Manager;

/// <summary>
/// Merge hints and auto-merge: the feedback shown while a plant is dragged, the look-ups of the main
/// screen and the tutorial, and the routines that merge equal idle plants by themselves (for the time
/// of the auto-merge boost, or for good for VIP and monthly-card owners). Every merge goes through
/// <see cref="Platform.MergeTo"/>.
/// </summary>
public sealed partial class PlatformMgr
{
    /// <summary>Seconds between two auto-merge passes (each also waits for the end of a frame).</summary>
    public const float AUTOMERGE_INTERVAL = 0.005f;

    /// <summary>The slot highlighted under a dragged plant.</summary>
    [NotCopied]
    public Platform? platformRaycast;

    /// <summary>Seconds of timed auto-merge left, refreshed from the boost on every pass.</summary>
    [NotCopied]
    public float autoMergeTime;

    /// <summary>An auto-merge routine runs.</summary>
    [NotCopied]
    public bool inCoroutine;

    /// <summary>Told the seconds left after every timed pass.</summary>
    [NotCopied]
    public Action<float>? autoMergeAction;

    private static readonly WaitForSeconds PassWait = new(AUTOMERGE_INTERVAL);

    // The last pass that merged nothing: its slot list, their number, its rule for busy partners and
    // the field's change count then. A pass reads only what that count follows, so the same pass over
    // an unchanged field merges nothing again.
    private List<Platform>? quietSlots;
    private int quietCount;
    private bool quietSkipBusy;
    private long quietChanges;

    // ---- drag feedback ---------------------------------------------------------------------------

    /// <summary>Moves the hover highlight to the slot under the dragged plant (none clears it).</summary>
    public void RaycastPlatform(Platform? p)
    {
        if (p == platformRaycast)
        {
            return;
        }

        if (platformRaycast != null && platformRaycast.IsAlive)
        {
            platformRaycast.SetRaycastedEffect(false);
        }

        platformRaycast = p;
        p?.SetRaycastedEffect(true);
    }

    /// <summary>When a drag starts: every free slot holding an equal plant shows the merge hint.</summary>
    public void CanMerge(TOWER_TYPE t, int level)
    {
        foreach (var platform in allPlatforms)
        {
            if (!platform.Selected)
            {
                platform.CanMerge(t, level);
            }
        }
    }

    public void HideMerge()
    {
        foreach (var platform in allPlatforms)
        {
            platform.SetCanMergeEffect(false);
        }
    }

    // ---- look-ups --------------------------------------------------------------------------------

    /// <summary>Some idle slot is empty.</summary>
    public bool IsContainDizuo()
    {
        foreach (var platform in platformsIlde)
        {
            if (platform.State == PlatformState.Empty)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The idle storage is stuck: no idle slot is empty and no two idle plants pair.</summary>
    public bool IsCanMerge()
    {
        if (IsContainDizuo())
        {
            return false;
        }

        for (var i = 0; i < platformsIlde.Count; i++)
        {
            for (var j = i + 1; j < platformsIlde.Count; j++)
            {
                if (Pairs(platformsIlde[i].RelativeTower, platformsIlde[j].RelativeTower))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The pair the main screen's hint points at: an idle plant and a battle plant first, else two idle
    /// plants; never two battle plants. None when nothing pairs.
    /// </summary>
    public Vector3[]? GetMergeTowerPos()
    {
        foreach (var idle in platformsIlde)
        {
            foreach (var battle in platformsBattle)
            {
                if (IsFilled(idle) && IsFilled(battle) && Pairs(idle.RelativeTower, battle.RelativeTower))
                {
                    return [idle.RelativeTower!.Transform.Position, battle.RelativeTower!.Transform.Position];
                }
            }
        }

        for (var i = 0; i < platformsIlde.Count; i++)
        {
            for (var j = i + 1; j < platformsIlde.Count; j++)
            {
                var a = platformsIlde[i];
                var b = platformsIlde[j];
                if (IsFilled(a) && IsFilled(b) && Pairs(a.RelativeTower, b.RelativeTower))
                {
                    return [a.RelativeTower!.Transform.Position, b.RelativeTower!.Transform.Position];
                }
            }
        }

        return null;
    }

    // ---- auto-merge ------------------------------------------------------------------------------

    /// <summary>The boost was bought or used: timed auto-merge for the boost's time left.</summary>
    public void AutoMerge(int time, Action<float>? progress)
    {
        if (autoMergeTime <= 0f)
        {
            autoMergeAction = progress;
        }

        autoMergeTime = BoostTimeLeft();
        if (!inCoroutine)
        {
            StartRoutine(AutoMergeCoroutine());
        }
    }

    /// <summary>After a restart or a page refresh: goes on with a running boost unless VIP merges already.</summary>
    public void AutoMerge1(int time)
    {
        autoMergeTime = BoostTimeLeft();
        if (!StoreDataManage.Instance.GetIsVIP() && !FieldRules.IsRankBossLevel && !inCoroutine)
        {
            StartRoutine(AutoMergeCoroutine());
        }
    }

    /// <summary>Grants a minute of the boost and starts merging.</summary>
    public void DoStartMerge()
    {
        TimeItemManage.Instance.GetData((int)TimeItemType.AutoMerge)?.GetReward(60);
        AutoMerge(0, null);
    }

    /// <summary>One merge pass now; a busy partner is not skipped here.</summary>
    public void DoStartAutoMerge() => MergePass(false);

    /// <summary>The permanent routine of VIP and monthly-card owners, unless a routine already runs.</summary>
    public void VipAutoMerge()
    {
        if (!FieldRules.IsRankBossLevel && !inCoroutine)
        {
            StartRoutine(AutoMergeCoroutinePermanent());
        }
    }

    /// <summary>Called on every refresh of the main screen; at most one routine ever runs.</summary>
    public void CheckViPVipAutoMerge()
    {
        foreach (var platform in allPlatforms)
        {
            if (platform.RelativeTower != null)
            {
                VipAutoMerge();
            }
        }
    }

    private IEnumerator AutoMergeCoroutine()
    {
        inCoroutine = true;
        while (true)
        {
            var left = BoostTimeLeft();
            autoMergeTime = left;
            if (left <= 0f)
            {
                autoMergeAction?.Invoke(left);
                inCoroutine = false;
                yield break;
            }

            yield return PassWait;
            yield return WaitForEndOfFrame.Instance;
            MergePassUnlessAGuideDrags();
            autoMergeAction?.Invoke(autoMergeTime);
        }
    }

    private IEnumerator AutoMergeCoroutinePermanent()
    {
        inCoroutine = true;
        while (true)
        {
            yield return PassWait;
            yield return WaitForEndOfFrame.Instance;
            MergePassUnlessAGuideDrags();
        }
    }

    // The buy guides wait for the player's own drag of the plants they placed: a merge made for the
    // player takes the pair away and leaves the guide, and the battle it paused, waiting for good.
    private void MergePassUnlessAGuideDrags()
    {
        if (GuideController.instance?.guideIndex is not (GuideIndex.FirstBuy or GuideIndex.SecondBuy or GuideIndex.ThirdBuy))
        {
            MergePass(true);
        }
    }

    /// <summary>
    /// Merges the earliest idle plant that has a partner into its earliest partner; at most one merge a
    /// pass. A slot gone with its scene ends the pass.
    /// </summary>
    private void MergePass(bool skipBusyPartner)
    {
        var idle = platformsIlde;
        var n = idle.Count;
        var changes = FieldChanges.Count;
        if (ReferenceEquals(quietSlots, idle) && quietCount == n && quietSkipBusy == skipBusyPartner && quietChanges == changes)
        {
            return;
        }

        quietSlots = null;

        // Each slot read once as a partner (runs every frame while merging): its plant's kind and level,
        // or none when the slot cannot take a merge, so the pairing below compares numbers only.
        Span<long> partners = n <= 64 ? stackalloc long[n] : new long[n];
        Span<bool> open = n <= 64 ? stackalloc bool[n] : new bool[n];
        for (var j = 0; j < n; j++)
        {
            var to = idle[j];
            var tower = to?.RelativeTower;
            open[j] = to != null && to.IsAlive && !(skipBusyPartner && to.Selected) && tower != null;
            partners[j] = open[j] ? PairKey(tower!) : 0;
        }

        for (var i = 0; i < n; i++)
        {
            var from = idle[i];
            if (from == null || !from.IsAlive)
            {
                // A slot gone only takes plants off the field: the next pass merges nothing either.
                KeepQuiet(idle, n, skipBusyPartner, changes);
                return;
            }

            var tower = from.RelativeTower;
            if (from.Selected || tower == null)
            {
                continue;
            }

            var key = PairKey(tower);
            for (var j = 0; j < n; j++)
            {
                if (j == i || !open[j] || partners[j] != key)
                {
                    continue;
                }

                var to = idle[j];
                if (Pairs(tower, to.RelativeTower))
                {
                    from.MergeTo(to);
                    return;
                }
            }
        }

        KeepQuiet(idle, n, skipBusyPartner, changes);
    }

    private void KeepQuiet(List<Platform> idle, int n, bool skipBusyPartner, long changes)
    {
        quietSlots = idle;
        quietCount = n;
        quietSkipBusy = skipBusyPartner;
        quietChanges = changes;
    }

    // Kind and level side by side: equal keys, equal kind and level.
    private static long PairKey(Tower t) => ((long)(int)t.tType << 32) | (uint)t.level;

    private static float BoostTimeLeft() => TimeItemManage.Instance.GetData((int)TimeItemType.AutoMerge)?.coolTime ?? 0;

    private static bool IsFilled(Platform p) => p.State == PlatformState.Filled && p.RelativeTower != null;

    private static bool Pairs(Tower? a, Tower? b) => a != null && b != null && a != b && a.tType == b.tType && a.level == b.level;
}
