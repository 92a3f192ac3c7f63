namespace Garden.Game;

/// <summary>
/// One plant standing on a slot of the field, taken from the factory's pool of its type. This is the
/// part the factory needs; its combat values, gestures and shots join it with the field.
/// </summary>
public class Tower : PoolObject
{
    /// <summary>The plant type; set on the plant's template.</summary>
    public TOWER_TYPE tType = TOWER_TYPE.None;

    /// <summary>The plant row (same as <see cref="baseAttr"/>).</summary>
    public TowerAttr? ta;

    public TowerAttr? baseAttr;

    /// <summary>Field level of the plant (merge level), 1 and up.</summary>
    public int level;

    public int debugLevel;

    public int star;

    public int Level => level;

    /// <summary>Sets the plant up for its row, level and star. The last argument is not used.</summary>
    public Tower Init(TowerAttr baseAttr, int level, int star, bool doubleAttack)
    {
        ta = this.baseAttr = baseAttr;
        this.level = debugLevel = level;
        this.star = star;
        return this;
    }
}
