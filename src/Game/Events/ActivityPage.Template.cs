using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Events.Rankings;
using Garden.Game.Foundation.Helpers;
using Garden.Game.PlayerData.Activities;
using Garden.Game.Ui;

namespace Garden.Game.Events;

public sealed partial class ActivityPage
{
    public const string RowStartButtonName = "startBtn";
    public const string RowTemplateName = "ActivityPageChild";

    [Template(UIManager.UIPageURL + nameof(ActivityPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<ActivityPage>(PageType.Main);
        var root = page.SceneObject;
        var scroll = PageTemplate.Child(root, "ChildRect");
        page.childRect = scroll.AddComponent<ScrollRect>();
        page.childRect.Horizontal = false;
        var content = PageTemplate.Child(scroll, "Content");
        page.childRect.Content = content.RectTransform;
        page.childRect.Viewport = scroll.RectTransform;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        page.activityPageChild = Row(root);
        page.startBtn = PageTemplate.Button(root, "StartBtn", page.StartClick).SceneObject;
        page.startBtn.SetActive(false);
        page.closeBtn = PageTemplate.Child(root, "CloseBtn");
        RankList.Place(root);
        return root;
    }

    private static ActivityPageChild Row(SceneObject root)
    {
        var obj = PageTemplate.Child(root, RowTemplateName, false);
        obj.RectTransform!.SizeDelta = new Vector2(1000f, 300f);
        var row = obj.AddComponent<ActivityPageChild>();
        row.content = PageTemplate.Picture(obj, "Content");
        row.titleText = PageTemplate.Label(obj, "Title");
        row.decText = PageTemplate.Label(obj, "Dec");
        row.countText = PageTemplate.Label(obj, "Count");
        row.countText1 = PageTemplate.Label(obj, "Count1");
        row.lockText = PageTemplate.Label(obj, "Lock");
        row.ComingText = PageTemplate.Label(obj, "Coming");
        row.image = PageTemplate.Child(obj, "Image");
        row.startBtn = PageTemplate.Button(obj, RowStartButtonName, row.Click);
        row.cantClickBtn = PageTemplate.Button(obj, "cantClickBtn", static () => { });
        var icons = PageTemplate.Child(obj, "Icons");
        row.iconsTransform = icons.Transform;
        foreach (var type in EnumFacts.Values<ActivityType>())
        {
            PageTemplate.Picture(icons, type.ToString(), false);
        }

        return row;
    }
}
