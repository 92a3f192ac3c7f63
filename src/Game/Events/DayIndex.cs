using Garden.Engine.Core;

namespace Garden.Game.Events;

/// <summary>How many achievements, in table order, belong to one day of the newbie page.</summary>
public sealed class DayIndex : Behaviour
{
    public int count;
}
