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

    // Editor values: the list of side modes runs down from under the boss-ranking button to the hub's
    // bottom bar, one row under the other; a row's start button stands at its right end.
    private const float RowWidth = 1000f;
    private const float RowHeight = 300f;
    private const float RowGap = 20f;
    private const float ListTop = 530f;
    private const float ListBottom = -760f;
    private static readonly Vector3 RowButtonPlace = new(380f, -80f, 0f);
    private static readonly Vector3 RowSpentPlace = new(250f, -80f, 0f);

    // Where a row taken off the list waits for its end, clear of the rows that replace it.
    private static readonly Vector3 OffListPlace = new(0f, 10_000f, 0f);
    private const int OffListRows = 1000;

    /// <summary>Where the row of the given place in the list stands under the list's top edge.</summary>
    public static Vector3 RowPlace(int index) => new(0f, -(RowHeight / 2f) - (index * (RowHeight + RowGap)), 0f);

    [Template(UIManager.UIPageURL + nameof(ActivityPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<ActivityPage>(PageType.Main);
        var root = page.SceneObject;
        var scroll = PageTemplate.Child(root, "ChildRect");
        var view = scroll.RectTransform!;
        view.SizeDelta = new Vector2(RowWidth, ListTop - ListBottom);
        scroll.Transform.LocalPosition = new Vector3(0f, (ListTop + ListBottom) / 2f, 0f);
        page.childRect = scroll.AddComponent<ScrollRect>();
        page.childRect.Horizontal = false;
        var content = PageTemplate.Child(scroll, "Content");
        var list = content.RectTransform!;
        list.Pivot = new Vector2(0.5f, 1f);
        list.SizeDelta = new Vector2(RowWidth, ListTop - ListBottom);
        content.Transform.LocalPosition = new Vector3(0f, (ListTop - ListBottom) / 2f, 0f);
        page.childRect.Content = list;
        page.childRect.Viewport = view;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowGap;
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
        obj.RectTransform!.SizeDelta = new Vector2(RowWidth, RowHeight);
        obj.Transform.LocalPosition = OffListPlace;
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
        row.startBtn.Transform.LocalPosition = RowButtonPlace;

        // Shown when no play is left; hidden, it keeps a place of its own.
        row.cantClickBtn = PageTemplate.Button(obj, "cantClickBtn", static () => { });
        row.cantClickBtn.Transform.LocalPosition = RowSpentPlace;
        var icons = PageTemplate.Child(obj, "Icons");
        row.iconsTransform = icons.Transform;
        foreach (var type in EnumFacts.Values<ActivityType>())
        {
            PageTemplate.Picture(icons, type.ToString(), false);
        }

        return row;
    }
}
