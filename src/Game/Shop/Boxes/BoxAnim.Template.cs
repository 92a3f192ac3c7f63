/*
 * Builds the node tree of the reveal popup and stores each node in the BoxAnim field that the
 * reveal methods read. The Template attribute carries TemplatePath, the same path
 * BoxPackageItem.OpenCard loads before it makes a copy.
 */
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;
using Garden.Game.Ui.Displays;

namespace Garden.Game.Shop.Boxes;

/// <summary>The stored-box reveal's widget tree with its editor values.</summary>
public sealed partial class BoxAnim
{
    // Editor values: the box animation's name and length in seconds.
    private const string SkeletonAnimation = "animation";
    private const float SkeletonLength = 1.5f;

    [Template(TemplatePath)]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<BoxAnim>(PageType.Popup);
        var root = page.SceneObject;
        page.skeletonGraphic = PageTemplate.Child(root, "Skeleton", false).AddComponent<SkeletonPlayer>();
        page.skeletonGraphic.UnscaledTime = true;
        page.effect = PageTemplate.Child(root, "Effect", false);
        page.topText = PageTemplate.Child(root, "TopText").AddComponent<Text>();
        page.tailText = PageTemplate.Child(root, "TailText").AddComponent<Text>();
        page.skipTips = PageTemplate.Child(root, "SkipTips", false);
        var cards = PageTemplate.Child(root, "Cards");
        cards.AddComponent<GridLayoutGroup>();
        // Item has to stay the first child of Cards: BoxAnim.Close destroys the children from
        // index 1 up and keeps index 0 as the template.
        page.item = GetItem.Build(cards, "Item", false, true);
        // BuildCards uses an award's quality as the index here, so the order matters: quality 2
        // shows ShowItemBg2.
        page.backGroundSprs = [new Sprite("ShowItemBg0"), new Sprite("ShowItemBg1"), new Sprite("ShowItemBg2"), new Sprite("ShowItemBg3"), new Sprite("ShowItemBg4")];
        page.skipBtn = PageTemplate.Button(root, "SkipBtn", page.SkipCurrent);
        PageTemplate.CloseButton(page);
        root.AddComponent<BoxAnimShow>();
        return root;
    }
}
