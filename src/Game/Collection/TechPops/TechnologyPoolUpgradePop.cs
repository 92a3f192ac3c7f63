/*
 * Stars up a single card and leaves the work to TechStarUp, which gets the card and this pop-up's
 * widgets bundled in a View. SetData stores the card, Refresh draws it, and the button calls
 * Upgrade with Refresh as the callback for redrawing. The card must be set before Refresh, which
 * otherwise leaves the widgets alone.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Collection.TechPops;

/// <summary>The star-up of one card taken from a stack of the bag.</summary>
public sealed class TechnologyPoolUpgradePop : BaseUIForm
{
    public Image? icon;
    public UIText? name;
    public Text? info;
    public List<SceneObject> stars = [];
    public Button? upgradeBtn;
    public UIText? upgradeBtnText;
    public Text? cardNumTxt;

    [NotCopied]
    public TechnologyData? curTechnologyData;

    public void SetData(TechnologyData? card) => curTechnologyData = card;

    public override void Refresh()
    {
        base.Refresh();
        if (curTechnologyData != null)
        {
            TechStarUp.Show(curTechnologyData, new TechStarUp.View(icon, stars, name, info, upgradeBtn, upgradeBtnText, cardNumTxt));
        }
    }

    /// <summary>
    /// The card may still be null here, as it is passed on without a check.
    /// </summary>
    public void UpgradeClick() => TechStarUp.Upgrade(curTechnologyData, Refresh);

    [Template(UIManager.UIPageURL + nameof(TechnologyPoolUpgradePop))]
    private static SceneObject BuildTemplate()
    {
        var pop = PageTemplate.Create<TechnologyPoolUpgradePop>(PageType.Popup);
        var root = pop.SceneObject;
        pop.icon = PageTemplate.Picture(root, "Icon");
        pop.name = PageTemplate.Label(root, "Name");
        pop.info = PageTemplate.Child(root, "Info").AddComponent<Text>();
        pop.stars = TechPopParts.Stars(root);
        pop.upgradeBtn = PageTemplate.Button(root, "UpgradeBtn", pop.UpgradeClick);
        // The caption hangs under the button's own object, so the button has to be built first.
        pop.upgradeBtnText = PageTemplate.Label(pop.upgradeBtn.SceneObject, "Text");
        pop.cardNumTxt = TechPopParts.CostRow(root);
        PageTemplate.CloseButton(pop);
        return root;
    }
}
