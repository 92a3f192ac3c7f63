namespace Garden.Game;

/// <summary>
/// One enemy on the field, taken from its type's pool. So far it carries only what its template says
/// about the type; the walk, the damage and the death join it with the enemy actor.
/// </summary>
public class EnemyBase : PoolObject
{
    /// <summary>Template: walks or flies.</summary>
    public PathType pathType;

    /// <summary>Template: the type.</summary>
    public EnemyType eType = EnemyType.None;

    /// <summary>Template: the type counts as a boss of the endless boss cycle.</summary>
    public bool isBoss;
}
