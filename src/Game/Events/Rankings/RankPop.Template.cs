using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.Events.Rankings;

public sealed partial class RankPop
{
    public const string JumpButtonName = "JumpBtn";

    /// <summary>Builds the ranking's widgets on <paramref name="root"/> (inactive in the victory pop-up's template).</summary>
    public static RankPop Build(SceneObject root)
    {
        var pop = root.AddComponent<RankPop>();
        pop.curStar = PageTemplate.Child(root, "CurStar").AddComponent<Text>();
        pop.allStar = PageTemplate.Child(root, "AllStar").AddComponent<Text>();
        pop.list1 = PageTemplate.Child(root, "List1");
        pop.list2 = PageTemplate.Child(root, "List2", false);
        pop.Grids = PageTemplate.Child(pop.list1, "Grids").Transform;
        pop.Grids1 = PageTemplate.Child(pop.list2, "Grids1").Transform;
        pop.PoolGrids = PageTemplate.Child(root, "PoolGrids", false).Transform;
        pop.spinnerLoading = PageTemplate.Child(root, "SpinnerLoading", false);
        pop.jumpBtn = PageTemplate.Button(root, JumpButtonName, pop.JumpLast).SceneObject;
        pop.rankSprite = [new Sprite("jiangli"), new Sprite("jiangli"), new Sprite("jiangli")];
        pop.Item = Row(root, "Item");
        return pop;
    }

    /// <summary>An inactive ranking row template under <paramref name="root"/>; the star table uses it too.</summary>
    public static SceneObject Row(SceneObject root, string name)
    {
        var obj = PageTemplate.Child(root, name, false);
        var item = obj.AddComponent<RankItem>();
        item.bg = PageTemplate.Child(obj, "Bg");
        item.yourBg = PageTemplate.Child(obj, "YourBg", false);
        item.rankImage = PageTemplate.Picture(obj, "RankImage", false);
        item.common = PageTemplate.Child(obj, "Common");
        item.rankNum = PageTemplate.Child(item.common, "RankNum").AddComponent<Text>();
        item.icon = PageTemplate.Picture(obj, "Icon");
        item.Name = PageTemplate.Child(obj, "Name").AddComponent<Text>();
        item.score = PageTemplate.Child(obj, "Score").AddComponent<Text>();
        PageTemplate.Child(obj, "Grids");
        return obj;
    }
}
