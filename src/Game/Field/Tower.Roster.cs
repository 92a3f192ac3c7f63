using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;

namespace Garden.Game.Field;

/// <summary>
/// Drops on rank-boss levels, where slots 0..15 are a roster with a count per plant type and plants
/// never merge. Sending a plant back to the roster counts it in again and destroys its object.
/// </summary>
public partial class Tower
{
    private void DropOnRoster(Platform own, Platform target)
    {
        var field = PlatformMgr.Instance;
        var fromRoster = own.index < Platform.RosterSize;
        if (fromRoster)
        {
            // Taking a plant from the roster counts it out and lets the roster slot make the next one.
            field?.SetPlatFormTextDelete(tType);
            own.DoBornToIndex(own.index);
        }

        if (target.State == PlatformState.Locked)
        {
            GoBack();
            return;
        }

        var toRoster = target.index < Platform.RosterSize;
        var other = target.RelativeTower;
        if (other != null && other != this)
        {
            DropOnPlant(own, target, other, fromRoster, toRoster);
            field?.Save();
            return;
        }

        if (toRoster)
        {
            SendBackToRoster(this);
            return;
        }

        MoveTo(own, target);
        AfterMove();
    }

    private void DropOnPlant(Platform own, Platform target, Tower other, bool fromRoster, bool toRoster)
    {
        var field = PlatformMgr.Instance;
        var sameType = other.tType == tType;
        switch (fromRoster, toRoster)
        {
            case (false, false):
                SwapWith(other, own, target);
                break;
            case (true, false) when sameType:
                // Its equal goes back into the roster and this plant takes the field slot.
                target.SetRelativeTower(null);
                other.TakeOffField();
                ChangePlatform(target);
                GotoPlatform();
                field?.SetPlatFormTextAdd(tType);
                break;
            case (true, false):
                target.SetRelativeTower(null);
                ChangePlatform(target);
                GotoPlatform();
                SendBackToRoster(other);
                break;
            case (false, true) when sameType:
                SwapWith(other, own, target);
                field?.SetPlatFormTextAdd(tType);
                break;
            case (false, true):
                SendBackToRoster(this);
                target.SetRelativeTower(null);
                other.ChangePlatform(own);
                other.GotoPlatform();
                field?.SetPlatFormTextDelete(other.tType);
                break;
            default:
                // From one roster slot onto another: this plant was already counted out, so it is
                // counted back in rather than left stranded beside the roster.
                SendBackToRoster(this);
                break;
        }
    }

    private static void SendBackToRoster(Tower tower)
    {
        var type = tower.tType;
        // Taking the plant off the field makes its slot forget it; a roster slot that already made
        // the next plant must keep that one.
        if (tower.relactivePlatform is { } slot && slot.RelativeTower != tower)
        {
            tower.relactivePlatform = null;
        }

        tower.TakeOffField();
        PlatformMgr.Instance?.SetPlatFormTextAdd(type);
    }
}
