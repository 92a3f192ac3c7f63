using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.Ui;

namespace Garden.Game.Events;

/// <summary>
/// The achievements as a beginner's programme: the table read in blocks, one block per login day, a
/// day's button opening once the page has been opened on that many calendar days. Rows claim as on
/// the tasks page.
/// </summary>
public sealed partial class NewbieTaskPage : BaseUIForm
{
    public const string TodayKey = "NewbieTaskToday";
    public const string DayKey = "NewbieTaskDay";

    [NotCopied]
    public List<AchievementData> achievementDatas = [];

    public AchievementChild? achieveMentPre;
    public Transform? achieveListTran;

    [NotCopied]
    public List<AchievementChild> achList = [];

    public SceneObject?[] lockImg = [];
    public Button?[] dayButton = [];
    public DayIndex?[] dayCount = [];
    public Text? taskProgress;

    /// <summary>Distinct calendar days on which the page was opened.</summary>
    [NotCopied]
    public int today;

    /// <summary>The selected day, from 1.</summary>
    [NotCopied]
    public int index = 1;

    /// <summary>End (exclusive) of the selected day's block in the achievement list.</summary>
    [NotCopied]
    public int curIndex;

    public override void DOInit()
    {
        base.DOInit();
        achievementDatas = AchievementDataManage.Instance.GetList();
        SetToday();
        SetIndex(1);
        ItemInit();
    }

    /// <summary>Counts this opening's day once.</summary>
    public void SetToday()
    {
        today = Prefs.GetInt(TodayKey, 0);
        if (!CheckLessDay())
        {
            today++;
            Prefs.SetInt(TodayKey, today);
            Prefs.Save();
        }
    }

    /// <summary>
    /// True when today is not after the stored day, field by field (year, then month, then day); stores
    /// today either way.
    /// </summary>
    public bool CheckLessDay()
    {
        var stored = Prefs.GetString(DayKey, "0|0|0").Split('|');
        var now = World.Clock.Now;
        Prefs.SetString(DayKey, string.Create(CultureInfo.InvariantCulture, $"{now.Year}|{now.Month}|{now.Day}"));
        Prefs.Save();
        var year = Part(stored, 0);
        var month = Part(stored, 1);
        var day = Part(stored, 2);
        if (year < now.Year)
        {
            return false;
        }

        if (month < now.Month)
        {
            return false;
        }

        return day >= now.Day;
    }

    // A stored part that is no number reads as 0, so a broken date counts as a day long past.
    private static int Part(string[] parts, int i) =>
        i < parts.Length && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public void SetIndex(int day) => index = day;

    /// <summary>The rows of the selected day, the day locks and the day's claimed count.</summary>
    public void ItemInit()
    {
        var day = Math.Clamp(index, 1, Math.Max(1, dayCount.Length));
        curIndex = 0;
        for (var i = 0; i < day && i < dayCount.Length; i++)
        {
            curIndex += dayCount[i]?.count ?? 0;
        }

        var size = day - 1 < dayCount.Length ? dayCount[day - 1]?.count ?? 0 : 0;
        var start = Math.Max(0, curIndex - size);
        var claimed = 0;
        for (var p = start; p < curIndex && p < achievementDatas.Count; p++)
        {
            if (achieveMentPre == null || achieveListTran == null)
            {
                break;
            }

            var obj = SceneObject.Instantiate(achieveMentPre.SceneObject, achieveListTran, false);
            obj.Transform.LocalPosition = DailyTaskPage.RowPlace(achList.Count);
            obj.Transform.LocalScale = Vector3.One;
            var row = obj.GetComponent<AchievementChild>()!;
            achList.Add(row);
            row.Init(achievementDatas[p]);
            obj.SetActive(true);
            if (achievementDatas[p].saveData.state == AchieveState.Recieved)
            {
                claimed++;
            }
        }

        for (var i = 0; i < lockImg.Length; i++)
        {
            if (i < today)
            {
                lockImg[i]?.SetActive(false);
            }
            else if (i < dayButton.Length && dayButton[i] != null)
            {
                dayButton[i]!.Enabled = false;
            }
        }

        if (taskProgress != null)
        {
            taskProgress.Content = claimed.ToString(CultureInfo.InvariantCulture) + "/" + size.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A day button: that day's rows replace the shown ones.</summary>
    public void DayItemClick(int index)
    {
        SetIndex(index);
        foreach (var row in achList)
        {
            row.Hide();
            SceneObject.Destroy(row.SceneObject);
        }

        achList.Clear();
        ItemInit();
        Refresh();
    }

    public override void Refresh()
    {
        base.Refresh();
        foreach (var row in achList)
        {
            row.Refresh();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (isInited)
        {
            Refresh();
        }
    }
}
