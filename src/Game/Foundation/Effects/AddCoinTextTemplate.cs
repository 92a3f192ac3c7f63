using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Flights;

namespace Garden.Game.Foundation.Effects;

/// <summary>The "+n" pop text that rises beside a currency label when a shop button spends.</summary>
internal static class AddCoinTextTemplate
{
    [Template("AddCoinText")]
    internal static SceneObject Build()
    {
        var root = new SceneObject("AddCoinText", rect: true);
        var text = root.AddComponent<Text>();
        text.FontSize = 36;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        root.AddComponent<CoinNumAdd>().Text = text;
        return root;
    }
}
