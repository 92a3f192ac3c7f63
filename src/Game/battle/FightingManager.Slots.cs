namespace Garden.Game;

public sealed partial class FightingManager
{
    /// <summary>Slot unlock checks are still needed.</summary>
    public bool isNeedLock = true;

    /// <summary>The next unlock check is the first since start or a scene load.</summary>
    public bool isFirst = true;

    /// <summary>Slots still locked in normal play.</summary>
    public List<int> locklist = [];

    /// <summary>The slot unlock check; true when slots were opened now.</summary>
    public bool UnlockPlatform() => false;
}
