using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui.Flights;

/// <summary>The "+N" gold text next to the gold counter; the page manager animates it.</summary>
public sealed class GoldNumAdd : Behaviour
{
    public const string TemplatePath = UIManager.UIPageURL + "AddGoldText";

    public Text? Text;
    public UIText? GoldText;

    [Template(TemplatePath)]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject("AddGoldText", rect: true);
        var add = root.AddComponent<GoldNumAdd>();
        add.Text = root.AddComponent<Text>();
        add.Text.RaycastTarget = false;
        return root;
    }
}
