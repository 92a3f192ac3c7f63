/*
 * Builds the offer pop-up's object tree in code and wires it to the page's fields and click
 * handlers. One tree serves both modes: both buy buttons are made here, and Show and Fill later
 * pick the visible one and set the texts and the icon's sprite. Either button runs
 * OnMaterialadsClick, which chooses its action by type, so the wiring needs no mode.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.Field.Unlock;

public sealed partial class MaterialPOP
{
    private const float PanelWidth = 720f;
    private const float PanelHeight = 520f;

    /// <summary>A dimmed backdrop and a panel with the title, the text, the mode icon and its advertisement mark, the two buy buttons and the close button.</summary>
    [Template(UIManager.UIPageURL + nameof(MaterialPOP))]
    private static SceneObject BuildTemplate()
    {
        var pop = PageTemplate.Create<MaterialPOP>(PageType.Popup);
        var root = pop.SceneObject;
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var panel = PageTemplate.Child(root, "Panel");
        panel.RectTransform!.SizeDelta = new Vector2(PanelWidth, PanelHeight);
        panel.AddComponent<Image>();
        pop.TitleText = PageTemplate.Label(panel, "TitleText");
        pop.text = PageTemplate.Label(panel, "Text");
        pop.image = PageTemplate.Child(panel, "Icon").AddComponent<Image>();
        pop.adsImage = PageTemplate.Child(panel, "AdsIcon").AddComponent<Image>();

        var buy = PageTemplate.Child(panel, "BuyButton");
        buy.AddComponent<Image>();
        pop.BuyButton = buy.AddComponent<Button>();
        pop.BuyButton.OnClick.AddListener(pop.OnMaterialadsClick);
        // The label fields are crossed: BuyButton, visible in plat mode, carries
        // buyCardbuttonText, which Show fills in that mode. Swapping the two would put the text on
        // the hidden button.
        pop.buyCardbuttonText = PageTemplate.Label(buy, "Text");

        var card = PageTemplate.Child(panel, "BuyCardButton");
        card.AddComponent<Image>();
        pop.BuyCardButton = card.AddComponent<Button>();
        pop.BuyCardButton.OnClick.AddListener(pop.OnMaterialadsClick);
        pop.buybuttonText = PageTemplate.Label(card, "Text");

        var close = PageTemplate.Child(panel, "CloseBtn");
        close.AddComponent<Image>();
        close.AddComponent<Button>().OnClick.AddListener(pop.OnCancelClick);
        return root;
    }

}
