using Garden.Engine.Core;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Events.Rankings;

/// <summary>One row of the boss-challenge ranking: rank, player id and stage.</summary>
public sealed class RankListItem : Behaviour
{
    public UIText? rank;
    public UIText? UserID;
    public UIText? Level;
}
