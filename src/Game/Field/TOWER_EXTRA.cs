namespace Garden.Game.Field;

/// <summary>The extra attribute a plant unlocks every five stars; the names form the language keys "TOWER_EXTRA_" + name.</summary>
public enum TOWER_EXTRA
{
    Damage = 0,
    ShootSpeed = 1,
    Range = 2,
    CriticalDamage = 3,
    BulletRange = 4,
}
