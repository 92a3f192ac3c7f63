namespace Garden.Game;

public sealed partial class Platform
{
    /// <summary>The empty-battle-slot marker while shown.</summary>
    [Garden.Engine.NotCopied]
    public PoolObject? emptyEffect;

    /// <summary>The highlight while a dragged plant hovers over the slot.</summary>
    [Garden.Engine.NotCopied]
    public PoolObject? raycastedEffect;

    /// <summary>The merge hint while a plant of equal type and level is being dragged.</summary>
    [Garden.Engine.NotCopied]
    public PoolObject? canMergeEffect;

    /// <summary>Only battle slots show the empty marker.</summary>
    public void SetEmptyEffect(bool on)
    {
        if (!inBattle)
        {
            return;
        }

        if (!on && emptyEffect != null)
        {
            emptyEffect.ReturnToPool();
            emptyEffect = null;
        }
    }

    /// <summary>Plays the field-full burst unless the slot is locked.</summary>
    public void ShowFullEffect()
    {
        if (state != PlatformState.Locked)
        {
            fullEffect?.Play();
        }
    }
}
