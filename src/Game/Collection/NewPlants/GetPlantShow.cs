using Garden.Game.Ui.Widgets;

namespace Garden.Game.Collection.NewPlants;

/// <summary>Tells other pages that a new plant is being revealed, so the box package's pager stands still meanwhile.</summary>
public sealed class GetPlantShow : ShownFlag<GetPlantShow>
{
}
