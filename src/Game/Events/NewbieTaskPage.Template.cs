using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.Events;

public sealed partial class NewbieTaskPage
{
    /// <summary>Seven days of four achievements each, the blocks of the achievement table.</summary>
    public const int Days = 7;
    public const int AchievementsPerDay = 4;
    public const string DayButtonPrefix = "DayBtn";

    [Template(UIManager.UIPageURL + nameof(NewbieTaskPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<NewbieTaskPage>(PageType.Popup);
        var root = page.SceneObject;
        page.achieveListTran = PageTemplate.Child(root, "AchievementList").Transform;
        page.achieveMentPre = DailyTaskPage.AchievementRow(root, "AchievementPre");
        page.taskProgress = PageTemplate.Child(root, "TaskProgress").AddComponent<Text>();
        var days = PageTemplate.Child(root, "Days");
        page.lockImg = new SceneObject?[Days];
        page.dayButton = new Button?[Days];
        page.dayCount = new DayIndex?[Days];
        for (var i = 0; i < Days; i++)
        {
            var day = i + 1;
            var button = PageTemplate.Button(days, DayButtonPrefix + day.ToString(CultureInfo.InvariantCulture), () => page.DayItemClick(day));
            page.dayButton[i] = button;
            page.lockImg[i] = PageTemplate.Picture(button.SceneObject, "Lock").SceneObject;
            var size = button.SceneObject.AddComponent<DayIndex>();
            size.count = AchievementsPerDay;
            page.dayCount[i] = size;
        }

        PageTemplate.CloseButton(page);
        return root;
    }
}
