/*
 * Builds the newbie page's object tree: the list, a row template borrowed from DailyTaskPage, the
 * progress text and one button per day. Each button carries a lock picture and a DayIndex with the
 * size of its day's block. ItemInit later reads these through three arrays that share one index,
 * day - 1.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.Events;

public sealed partial class NewbieTaskPage
{
    /// <summary>Seven days of four achievements each, the blocks of the achievement table.</summary>
    public const int Days = 7;
    /// <summary>
    /// ItemInit adds these counts up to find a day's block: day 3 ends at 4 + 4 + 4 = 12 and starts
    /// at 12 - 4 = 8, so it shows records 8 to 11. Seven days cover the first 28 achievements.
    /// </summary>
    public const int AchievementsPerDay = 4;
    public const string DayButtonPrefix = "DayBtn";

    // Editor values: the day buttons in a row at the top, the day's rows under them, the row template
    // out of the way, the close button in the corner.
    private const float DayStep = 130f;
    private static readonly Vector2 DaysAt = new(0f, 640f);
    private static readonly Vector2 ProgressAt = new(0f, 480f);
    private static readonly Vector2 ListAt = new(0f, 300f);
    private static readonly Vector2 RowTemplateAt = new(0f, -760f);
    private static readonly Vector2 CloseAt = new(440f, 860f);

    [Template(UIManager.UIPageURL + nameof(NewbieTaskPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<NewbieTaskPage>(PageType.Popup);
        var root = page.SceneObject;
        var list = PageTemplate.Child(root, "AchievementList");
        PageTemplate.Place(list, ListAt);
        page.achieveListTran = list.Transform;
        page.achieveMentPre = DailyTaskPage.AchievementRow(root, "AchievementPre");
        PageTemplate.Place(page.achieveMentPre.SceneObject, RowTemplateAt);
        page.taskProgress = PageTemplate.Child(root, "TaskProgress").AddComponent<Text>();
        PageTemplate.Place(page.taskProgress.SceneObject, ProgressAt);
        var days = PageTemplate.Child(root, "Days");
        PageTemplate.Place(days, DaysAt);
        // The three arrays must keep the same length and order, since ItemInit matches lock,
        // button and count by position.
        page.lockImg = new SceneObject?[Days];
        page.dayButton = new Button?[Days];
        page.dayCount = new DayIndex?[Days];
        for (var i = 0; i < Days; i++)
        {
            // A fresh variable for each pass, because the click handler runs later: a handler that
            // captured i would see its final value, 7, on every button.
            var day = i + 1;
            var button = PageTemplate.Button(days, DayButtonPrefix + day.ToString(CultureInfo.InvariantCulture), () => page.DayItemClick(day));
            // Centred on the middle day: (0 - 3) * 130 = -390 for day 1, 0 for day 4 and 390 for
            // day 7.
            PageTemplate.Place(button.SceneObject, new Vector2((i - ((Days - 1) / 2f)) * DayStep, 0f));
            page.dayButton[i] = button;
            page.lockImg[i] = PageTemplate.Picture(button.SceneObject, "Lock").SceneObject;
            var size = button.SceneObject.AddComponent<DayIndex>();
            size.count = AchievementsPerDay;
            page.dayCount[i] = size;
        }

        PageTemplate.Place(PageTemplate.CloseButton(page).SceneObject, CloseAt);
        return root;
    }
}
