using Garden.Engine.Core;

namespace Garden.Game.Events.Rankings;

/// <summary>One of the panel's reward boxes; a component, so each copy of the panel answers its own taps.</summary>
public sealed class RankListBox : Behaviour
{
    public RankList? list;
    public int index;

    public void Click() => list?.BoxButtonClick(index);
}
