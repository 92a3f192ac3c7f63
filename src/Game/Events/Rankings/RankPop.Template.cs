/*
 * Assembles in code the widget tree the ranking runs on, and stores each piece in a field of the
 * component it attaches to the given root. Parents are made before their children, because later
 * steps hang objects on fields filled by earlier ones. Row makes one ranking line and is static,
 * so it can serve other tables without a RankPop. No scores or ranks are set here; StartShow
 * generates those.
 */
using Garden.Engine.Assets;
using Garden.Engine.Audio;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.Events.Rankings;

public sealed partial class RankPop
{
    public const string JumpButtonName = "JumpBtn";
    public const string TickClipName = "rank_tick";

    /// <summary>Builds the ranking's widgets on <paramref name="root"/> (inactive in the victory pop-up's template).</summary>
    public static RankPop Build(SceneObject root)
    {
        var pop = root.AddComponent<RankPop>();
        pop.curStar = PageTemplate.Child(root, "CurStar").AddComponent<Text>();
        pop.allStar = PageTemplate.Child(root, "AllStar").AddComponent<Text>();
        pop.list1 = PageTemplate.Child(root, "List1");
        pop.list2 = PageTemplate.Child(root, "List2", false);
        pop.Grids = PageTemplate.Child(pop.list1, "Grids").Transform;
        // Holds List1's rectangle, not the Mask component, which is added next and starts
        // disabled.
        pop.mask = pop.list1.RectTransform;
        pop.list1.AddComponent<Mask>().Enabled = false;
        pop.scrollRect = pop.list1.AddComponent<ScrollRect>();
        pop.scrollRect.Horizontal = false;
        // Grids must have a RectTransform: the cast yields null otherwise, leaving the scroll view
        // without content.
        pop.scrollRect.Content = pop.Grids as RectTransform;
        pop.scrollRect.Viewport = pop.list1.RectTransform;
        // This is the rectangle of the scrolled content, the same object as scrollRect.Content,
        // not that of the pop-up's root.
        pop.rectTransform = pop.Grids as RectTransform;
        pop.tempSlider = PageTemplate.Child(root, "TempSlider", false).AddComponent<Slider>();
        pop.tempGrids = PageTemplate.Child(root, "TempGrids", false).Transform;
        pop.curStarImage = PageTemplate.Picture(root, "CurStarImage").Transform;
        pop.dropEffect = PageTemplate.Child(root, "DropEffect", false);
        pop.effect = PageTemplate.Child(root, "Effect", false);
        pop.audioSource = root.AddComponent<AudioSource>();
        pop.audioSource.Clip = new AudioClip(TickClipName, 0.1f);
        pop.Grids1 = PageTemplate.Child(pop.list2, "Grids1").Transform;
        pop.PoolGrids = PageTemplate.Child(root, "PoolGrids", false).Transform;
        pop.spinnerLoading = PageTemplate.Child(root, "SpinnerLoading", false);
        // The field keeps the button's scene object rather than the button; the click handler
        // JumpLast is bound here.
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
        // The number sits under Common, so hiding Common hides it too, while RankImage is a
        // separate child of the row that starts inactive.
        item.rankNum = PageTemplate.Child(item.common, "RankNum").AddComponent<Text>();
        item.icon = PageTemplate.Picture(obj, "Icon");
        item.Name = PageTemplate.Child(obj, "Name").AddComponent<Text>();
        item.score = PageTemplate.Child(obj, "Score").AddComponent<Text>();
        // No RankItem field keeps this child, so code that needs it has to find it under the row,
        // and renaming it would break such a lookup.
        PageTemplate.Child(obj, "Grids");
        return obj;
    }
}
