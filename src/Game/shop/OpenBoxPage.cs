namespace Garden.Game;

/// <summary>
/// The box opening page. So far it only takes the kind of box to open; the reward list, the grants
/// and the card reveal join it with the box pages.
/// </summary>
public class OpenBoxPage : BaseUIForm
{
    /// <summary>The kind of box the page opens next.</summary>
    public BoxType boxType;

    public void SetBox(BoxType boxType) => this.boxType = boxType;
}
