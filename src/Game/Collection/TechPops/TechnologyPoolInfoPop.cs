/*
 * Shows the first card of a bag stack and leads on to starring up or recycling. SetData only
 * stores the list, so Refresh has to run afterwards to choose the card and draw it. Each button
 * opens the next pop-up, hands it the card or the stack in the ShowPage callback, and then hides
 * this one.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection.TechPool;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Motion;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Collection.TechPops;

/// <summary>A stack of the bag: its card, and the ways on to star up one card or recycle cards of the stack.</summary>
public sealed class TechnologyPoolInfoPop : BaseUIForm
{
    [NotCopied]
    public List<TechnologyData>? dataList;

    public Image? icon;
    public UIText? name;
    public UIText? info;
    public List<SceneObject> stars = [];

    [NotCopied]
    public TechnologyData? curTechnologyData;

    /// <summary>
    /// Keeps the caller's list itself, not a copy, so later removals from that list show here too.
    /// </summary>
    public void SetData(List<TechnologyData>? list) => dataList = list;

    public override void Refresh()
    {
        base.Refresh();
        // The first card stands for the stack. A null or empty list gives null, and the widgets
        // then keep what they last showed.
        curTechnologyData = dataList is { Count: > 0 } ? dataList[0] : null;
        if (curTechnologyData == null)
        {
            return;
        }

        var row = curTechnologyData.staticData;
        for (var i = 0; i < stars.Count; i++)
        {
            // Stars count from 0, so a level 3 card lights stars 0, 1 and 2.
            stars[i].SetActive(i < curTechnologyData.Level);
        }

        name?.SetTxt(row.name);
        TechCardText.ShowDescription(info, row);
        if (icon != null)
        {
            icon.Sprite = ImageManager.Instance?.GetSprite(row.icon);
        }
    }

    public void UpgradeBtnClick()
    {
        var ui = UIManager.Instance;
        var card = dataList is { Count: > 0 } ? dataList[0] : null;
        ui?.ShowPage<TechnologyPoolUpgradePop>(() => ui.GetPage<TechnologyPoolUpgradePop>()?.SetData(card));
        HideSelf();
    }

    public void DivideBtnClick()
    {
        var ui = UIManager.Instance;
        // Passes on the same list object, so cards recycled there also leave this stack.
        var stack = dataList;
        ui?.ShowPage<TechnologyReducePop>(() => ui.GetPage<TechnologyReducePop>()?.SetData(stack));
        HideSelf();
    }

    /// <summary>
    /// Plays the glide-out when the pop-up has that component and closes directly otherwise.
    /// </summary>
    private void HideSelf()
    {
        if (GetComponent<UIGlideAnim>() is { } glide)
        {
            glide.HideGlideAnim();
        }
        else
        {
            Close();
        }
    }

    [Template(UIManager.UIPageURL + nameof(TechnologyPoolInfoPop))]
    private static SceneObject BuildTemplate()
    {
        var pop = PageTemplate.Create<TechnologyPoolInfoPop>(PageType.Popup);
        var root = pop.SceneObject;
        pop.icon = PageTemplate.Picture(root, "Icon");
        pop.name = PageTemplate.Label(root, "Name");
        pop.info = PageTemplate.Label(root, "Info");
        pop.stars = TechPopParts.Stars(root);
        PageTemplate.Button(root, "UpgradeBtn", pop.UpgradeBtnClick);
        PageTemplate.Button(root, "DivideBtn", pop.DivideBtnClick);
        PageTemplate.CloseButton(pop);
        return root;
    }
}
