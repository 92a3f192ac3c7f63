namespace Garden.Game.Foundation.Currencies;

/// <summary>The feature that owns an item id: the id's bits from 12 up.</summary>
public enum ItemType
{
    None = -1,
    TechDebris = 0,
    Tower = 1,
    Currency = 2,
    Skill = 3,
    Store = 4,
    TimeItem = 5,
    ToolCard = 6,
    NumberOfItems = 7,
    SeedItem = 8,
}
