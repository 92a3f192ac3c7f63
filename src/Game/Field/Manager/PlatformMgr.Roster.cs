using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Game.Battle.Flow;
using Garden.Game.Field.Slots;
using Garden.Game.Ui;

namespace Garden.Game.Field.Manager;

/// <summary>The rank-boss roster's counters and the field-full warning of those levels.</summary>
public sealed partial class PlatformMgr
{
    /// <summary>The field-full warning is armed; only the per-frame check clears it.</summary>
    public bool isfull;

    /// <summary>Run once when the armed warning finds every battle slot taken.</summary>
    [NotCopied]
    public Action? showaction;

    /// <summary>A plant was just dropped on a slot.</summary>
    [NotCopied]
    public bool isMouseDown;

    /// <summary>A plant of that type went back to the roster: its roster slot counts one more.</summary>
    public void SetPlatFormTextAdd(TOWER_TYPE t)
    {
        ChangeRosterCount(t, 1);
        CheckOnButtle();
    }

    /// <summary>A plant of that type left the roster: its roster slot counts one less.</summary>
    public void SetPlatFormTextDelete(TOWER_TYPE t) => ChangeRosterCount(t, -1);

    public void SetAction(Action? action) => showaction = action;

    /// <summary>
    /// A drop sets the flag; the warning's close clears it, which (while the warning is armed) watches
    /// once per physics step for the next drop to show the warning again.
    /// </summary>
    public void IsMouseDown(bool isDown)
    {
        isMouseDown = isDown;
        if (!isDown)
        {
            StartRoutine(WatchFullField());
        }
    }

    protected override void Update()
    {
        if (!isfull || !FieldRules.IsRankBossLevel)
        {
            return;
        }

        foreach (var platform in platformsBattle)
        {
            if (platform.State == PlatformState.Empty)
            {
                return;
            }
        }

        showaction?.Invoke();
        isfull = false;
    }

    private IEnumerator WatchFullField()
    {
        while (isfull)
        {
            if (!isMouseDown)
            {
                UIManager.Instance?.ShowPage<TianBossComingPop>();
                isMouseDown = true;
            }

            yield return WaitForFixedUpdate.Instance;
        }
    }

    private void ChangeRosterCount(TOWER_TYPE t, int count)
    {
        foreach (var platform in platformsIlde)
        {
            if (platform.RosterType == t)
            {
                platform.SetPlatFormText(count);
            }
        }
    }
}
