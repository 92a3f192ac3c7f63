/*
 * Holds the references a reward list needs and builds its template object. BuildTemplate creates a
 * 900 by 400 root, attaches this component and fills its fields, so code that uses the template
 * can reach the card and both parents through them.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Displays;

/// <summary>The reward list's layout: the card template and the parents of normal cards and of the large one.</summary>
public sealed class GetItemList : Behaviour
{
    public const string TemplatePath = UIManager.UIPageURL + "ItemList";

    public SceneObject? RewardItem;
    public Transform? ItemTrans;
    public Transform? OneItemTrans;

    [Template(TemplatePath)]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject("ItemList", rect: true);
        root.RectTransform!.SizeDelta = new Vector2(900f, 400f);
        var list = root.AddComponent<GetItemList>();
        list.ItemTrans = PageTemplate.Child(root, "ItemTrans").Transform;
        // Only the normal cards' parent gets a layout group, so cards there are set in a row,
        // while the large card's parent arranges nothing.
        list.ItemTrans.SceneObject.AddComponent<HorizontalLayoutGroup>();
        list.OneItemTrans = PageTemplate.Child(root, "OneItemTrans").Transform;
        list.RewardItem = GetItem.Build(root, "RewardItem", false, false).SceneObject;
        return root;
    }
}
