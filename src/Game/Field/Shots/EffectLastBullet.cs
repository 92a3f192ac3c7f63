namespace Garden.Game.Field.Shots;

/// <summary>A plain effect shot whose muzzle effect runs from show to hide; every shoot event hits at once.</summary>
public sealed class EffectLastBullet : LastingEffectBullet
{
    public override void ShootOnce()
    {
        if (!HasTarget)
        {
            return;
        }

        // The technical plant's muzzle effect covers its target already.
        if (tower.tType != TOWER_TYPE.Normal_Technical)
        {
            PlaceHitEffectAtAim();
        }

        DoHitTarget(One, 0f);
    }
}
