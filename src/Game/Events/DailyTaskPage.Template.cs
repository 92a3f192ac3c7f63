using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Events;

public sealed partial class DailyTaskPage
{
    public const string RowButtonName = "GetBtn";
    public const string NewbieButtonName = "NewbieBtn";

    [Template(UIManager.UIPageURL + nameof(DailyTaskPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<DailyTaskPage>(PageType.Popup);
        var root = page.SceneObject;
        page.taskTitleTxt = PageTemplate.Label(root, "TaskTitle");
        page.achieveMentTxt = PageTemplate.Label(root, "AchievementTitle");
        page.taskListTran = PageTemplate.Child(root, "TaskList").Transform;
        page.achieveListTran = PageTemplate.Child(root, "AchievementList").Transform;

        var task = Row(root, "DailyTaskPre", out var taskParts);
        var taskRow = task.AddComponent<DailyTaskChild>();
        (taskRow.awardImg, taskRow.awardCountTxt, taskRow.taskDec, taskRow.fillImg, taskRow.fillTxt, taskRow.canvas) = taskParts;
        PageTemplate.Button(task, RowButtonName, taskRow.Click);
        page.dailyTaskPre = taskRow;

        page.achieveMentPre = AchievementRow(root, "AchievementPre");
        PageTemplate.Button(root, NewbieButtonName, page.NewbieClick);
        PageTemplate.CloseButton(page);
        return root;
    }

    /// <summary>An inactive achievement row template under <paramref name="root"/>; the newbie page uses it too.</summary>
    public static AchievementChild AchievementRow(SceneObject root, string name)
    {
        var obj = Row(root, name, out var parts);
        var row = obj.AddComponent<AchievementChild>();
        (row.awardImg, row.awardCountTxt, row.achieveDec, row.fillImg, row.fillTxt, row.canvas) = parts;
        PageTemplate.Button(obj, RowButtonName, row.Click);
        return row;
    }

    private static SceneObject Row(SceneObject root, string name, out (Image, Text, UIText, Slider, Text, CanvasGroup) parts)
    {
        var obj = PageTemplate.Child(root, name, false);
        var canvas = obj.AddComponent<CanvasGroup>();
        var image = PageTemplate.Picture(obj, "AwardImg");
        var count = PageTemplate.Child(obj, "AwardCount").AddComponent<Text>();
        var dec = PageTemplate.Label(obj, "Dec");
        var fill = PageTemplate.Child(obj, "Fill").AddComponent<Slider>();
        var fillTxt = PageTemplate.Child(obj, "FillTxt").AddComponent<Text>();
        parts = (image, count, dec, fill, fillTxt, canvas);
        return obj;
    }
}
