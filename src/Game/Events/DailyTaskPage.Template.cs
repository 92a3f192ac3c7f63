/*
 * Builds the page's object tree in code and holds the numbers that place it. BuildTemplate makes
 * the two titles, the two empty lists, one inactive row template per list and the corner buttons,
 * and hands them to the page's fields, from which DOInit later copies its rows. Row builds the
 * parts both kinds of row share, and the caller adds the row component and its claim button.
 * RowPlace is the grid rule, used here and by the newbie page.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Events;

public sealed partial class DailyTaskPage
{
    /// <summary>
    /// Teach looks the claim button up by this name in its copy of a row, so the built button and
    /// that search must share it.
    /// </summary>
    public const string RowButtonName = "GetBtn";
    public const string NewbieButtonName = "NewbieBtn";

    // Editor values: the rows of a list stand in a grid by their place in it, left to right and then
    // down, under the list's title; the row templates wait out of the way, the buttons in the corners.
    public const int RowColumns = 8;
    /// <summary>
    /// With 8 columns the middle of a line is 3.5, so index 0 stands at x = (0 - 3.5) * 120 = -420
    /// and index 7 at 420. Index 8 wraps: 8 % 8 = 0 and 8 / 8 = 1 give (-420, -120).
    /// </summary>
    public const float RowStep = 120f;
    private static readonly Vector2 TaskListAt = new(0f, 660f);
    /// <summary>
    /// 360 below the task list, which is three row steps: a third line of tasks would stand at 660
    /// - 240 = 420, beside this list's title at 300 + 110 = 410.
    /// </summary>
    private static readonly Vector2 AchievementListAt = new(0f, 300f);
    private const float TitleRise = 110f;
    private static readonly Vector2 RowTemplatesAt = new(0f, -760f);
    private static readonly Vector2 CloseAt = new(440f, 860f);
    private static readonly Vector2 NewbieAt = new(-440f, 860f);

    /// <summary>Where the row at <paramref name="index"/> of a list stands in it.</summary>
    public static Vector3 RowPlace(int index) =>
        new(((index % RowColumns) - ((RowColumns - 1) / 2f)) * RowStep, -(index / RowColumns) * RowStep, 0f);

    [Template(UIManager.UIPageURL + nameof(DailyTaskPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<DailyTaskPage>(PageType.Popup);
        var root = page.SceneObject;
        page.taskTitleTxt = PageTemplate.Label(root, "TaskTitle");
        PageTemplate.Place(page.taskTitleTxt.SceneObject, TaskListAt + new Vector2(0f, TitleRise));
        page.achieveMentTxt = PageTemplate.Label(root, "AchievementTitle");
        PageTemplate.Place(page.achieveMentTxt.SceneObject, AchievementListAt + new Vector2(0f, TitleRise));
        var tasks = PageTemplate.Child(root, "TaskList");
        PageTemplate.Place(tasks, TaskListAt);
        page.taskListTran = tasks.Transform;
        var achievements = PageTemplate.Child(root, "AchievementList");
        PageTemplate.Place(achievements, AchievementListAt);
        page.achieveListTran = achievements.Transform;

        var task = Row(root, "DailyTaskPre", out var taskParts);
        var taskRow = task.AddComponent<DailyTaskChild>();
        (taskRow.awardImg, taskRow.awardCountTxt, taskRow.taskDec, taskRow.fillImg, taskRow.fillTxt, taskRow.canvas) = taskParts;
        PageTemplate.Button(task, RowButtonName, taskRow.Click);
        PageTemplate.Place(task, RowTemplatesAt - new Vector2(RowStep, 0f));
        // The page keeps the row component, not its object: Make takes the object from it and
        // finds the same component on the copy.
        page.dailyTaskPre = taskRow;

        page.achieveMentPre = AchievementRow(root, "AchievementPre");
        PageTemplate.Place(page.achieveMentPre.SceneObject, RowTemplatesAt + new Vector2(RowStep, 0f));
        PageTemplate.Place(PageTemplate.Button(root, NewbieButtonName, page.NewbieClick).SceneObject, NewbieAt);
        PageTemplate.Place(PageTemplate.CloseButton(page).SceneObject, CloseAt);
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

    /// <summary>
    /// The parts come back as a tuple that callers unpack by position. Two of them are Text, the
    /// reward count second and the progress text fifth, so swapping those still compiles but shows
    /// each in the other's place.
    /// </summary>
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
