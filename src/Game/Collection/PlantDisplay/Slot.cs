using Garden.Engine.Core;
using Garden.Game.PlayerData.Technologies;

namespace Garden.Game.Collection.PlantDisplay;

/// <summary>A marker kept on templates; nothing reads its values.</summary>
public sealed class Slot : Behaviour
{
    public TechnologyType contain = TechnologyType.Defend;
    public int contain1 = 12;
}
