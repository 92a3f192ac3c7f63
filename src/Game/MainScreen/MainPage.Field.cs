using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Field.Manager;

namespace Garden.Game.MainScreen;

public partial class MainPage
{
    /// <summary>The pair the merge hint points at, or none.</summary>
    [NotCopied]
    public Vector3[]? mergeGuidePair;

    /// <summary>Some idle slot is empty (the buy hint).</summary>
    [NotCopied]
    public bool hasEmptyIdleSlot;

    /// <summary>Where the tutorial's drag finger goes from and to, in world positions.</summary>
    [NotCopied]
    public (Vector3 From, Vector3 To)? towerMoveFinger;

    /// <summary>
    /// Re-reads the field for the merge hint after a gesture: whether an idle slot is free and which
    /// pair could merge; after a merge (or with no pair) the hint points at nothing.
    /// </summary>
    public void RefreshMergeGuide(bool isMerge)
    {
        var field = PlatformMgr.Instance;
        hasEmptyIdleSlot = field != null && field.IsContainDizuo();
        var pair = field?.GetMergeTowerPos();
        mergeGuidePair = isMerge ? null : pair;
    }

    /// <summary>Moves the tutorial's drag finger from one slot to another.</summary>
    public void TowerMoveFinger(Vector3 from, Vector3 to) => towerMoveFinger = (from, to);
}
