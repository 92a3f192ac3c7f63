using Garden.Game.Battle.Scenes;

namespace Garden.Game.Battle.Enemies;

/// <summary>One enemy type, a row of "EnemyDatas"; the rows stand in <see cref="EnemyType"/> order.</summary>
public sealed class EnemyAttr
{
    public EnemyType eType = EnemyType.None;

    /// <summary>The declared path kind; the kind the factory reports comes from the enemy's template.</summary>
    public PathType pathType;

    public string icon = string.Empty;

    /// <summary>Language key of the type's name.</summary>
    public string name = string.Empty;

    /// <summary>Language key of its description.</summary>
    public string dec = string.Empty;

    /// <summary>Hit points before the level formula.</summary>
    public float hp;

    /// <summary>World units per second.</summary>
    public float speed;

    /// <summary>Share cut off the length of freeze and slime effects.</summary>
    public float freezeDefense;

    public bool isBoss;

    /// <summary>Language key of the ability text; empty when the type has no ability.</summary>
    public string characterDec = string.Empty;

    /// <summary>Ids of the <see cref="CharacterData"/> rows that give the type its abilities.</summary>
    public int[] character = [];

    public float scale = 1f;
}
