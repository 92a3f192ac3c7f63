using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.Shop;

public sealed partial class StoreItem
{
    public const string BuyButtonName = "BuyBtn";

    /// <summary>
    /// An offer widget under <paramref name="parent"/> bound to shop row <paramref name="storeId"/>:
    /// name, description, discount, remaining count, buy button with its label, icon and one reward
    /// row per sprite. <paramref name="direct"/> makes the buy button the direct advertisement purchase
    /// with a claimed marker (the close button) beside it.
    /// </summary>
    public static StoreItem Build(SceneObject parent, string name, int storeId, string[]? rewardSprites = null, bool direct = false, bool dailyCount = false)
    {
        var obj = PageTemplate.Child(parent, name);
        var item = obj.AddComponent<StoreItem>();
        item.storeId = storeId;
        item.nameTxt = PageTemplate.Label(obj, "Name");
        item.info = PageTemplate.Label(obj, "Info");
        PageTemplate.Picture(obj, "discountedBg");
        item.disCount = PageTemplate.Label(obj, "Discount");
        item.otherNumTxt = PageTemplate.Label(obj, "OtherNum");
        item.curIcon = PageTemplate.Picture(obj, "Icon");
        item.guideFiner = PageTemplate.Child(obj, "GuideFiner", false);
        item.buyBtn = PageTemplate.Button(obj, BuyButtonName, direct ? item.DiamondClick : item.Click);
        item.buyBtnTxt = PageTemplate.Label(item.buyBtn.SceneObject, "Text");
        if (dailyCount)
        {
            PageTemplate.Label(item.buyBtn.SceneObject, "count");
        }

        if (direct)
        {
            var marker = PageTemplate.Child(obj, "Claimed");
            marker.AddComponent<Image>();
            item.CloseBtn = marker.AddComponent<Button>();
            item.CloseBtn.Interactable = false;
            item.CloseBtnTxt = PageTemplate.Label(marker, "Text", "Recieved");
        }

        var sprites = rewardSprites ?? [];
        item.infoItems = new Transform?[sprites.Length];
        item.infoItemSprites = sprites;
        for (var i = 0; i < sprites.Length; i++)
        {
            var row = PageTemplate.Child(obj, "Reward" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            PageTemplate.Picture(row, "icon");
            var holder = PageTemplate.Child(row, "Image");
            PageTemplate.Child(holder, "count").AddComponent<Text>();
            item.infoItems[i] = row.Transform;
        }

        return item;
    }
}
