/*
 * Checks the newbie page, which unlocks one more day of achievements when it is opened on a later
 * calendar date. The stored day count and date, together with the virtual clock, decide how many
 * days are open, so tests set them before calling Open. Choosing a day replaces the rows in
 * achList with that day's block of the achievement table. The later tests press the tabs through
 * the event system, so that locks, layout and hit testing take part too.
 */
using Garden.Engine.Device;
using Garden.Engine.Widgets;
using Garden.Game.Events;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Events;

/// <summary>The newbie page: login days counted by calendar date, day blocks of the achievement table, progress and locks.</summary>
[Collection("World")]
public sealed class NewbieTaskPageTests : MainScreenFixture
{
    private static List<AchievementData> Achievements => AchievementDataManage.Instance.GetList();

    /// <summary>
    /// The hour is fixed at nine because the tests vary the date alone. The clock has to be set
    /// before the page opens, which is when the day is counted.
    /// </summary>
    private void Today(int year, int month, int day) => ((VirtualClock)world.Clock).SetLocal(new DateTime(year, month, day, 9, 0, 0));

    private static NewbieTaskPage Open() => Ui.ShowPage<NewbieTaskPage>()!;

    [Theory]
    [InlineData(null, 2027, 3, 1, 1)]
    [InlineData("2027|3|1", 2027, 3, 1, 4)]
    [InlineData("2027|2|28", 2027, 3, 1, 5)]
    [InlineData("2026|12|31", 2027, 1, 1, 5)]
    [InlineData("2027|3|9", 2027, 3, 2, 4)]
    [InlineData("broken", 2027, 3, 1, 5)]
    public void AnOpeningOnALaterCalendarDayCountsOneMoreDay(string? stored, int year, int month, int day, int counted)
    {
        // From a stored count of 4, the same date keeps 4, and a date before the clock's gives 5,
        // also across a month or year end. A stored date ahead of the clock keeps 4, and an
        // unreadable one counts as a new day.
        Today(year, month, day);
        // Null leaves both keys unwritten, which is the very first opening and counts 1.
        if (stored != null)
        {
            world.Store.SetInt(NewbieTaskPage.TodayKey, 4);
            world.Store.SetString(NewbieTaskPage.DayKey, stored);
        }

        var page = Open();
        Assert.Equal(counted, page.today);
        Assert.Equal(counted, world.Store.GetInt(NewbieTaskPage.TodayKey, 0));
        // The date is rewritten in each case, even when the count stays, so a stored date ahead of
        // the clock is replaced by the current one.
        Assert.Equal($"{year}|{month}|{day}", world.Store.GetString(NewbieTaskPage.DayKey, string.Empty));
    }

    [Fact]
    public void TheFirstOpeningUnlocksTheFirstDayOnly()
    {
        var page = Open();
        Assert.False(page.lockImg[0]!.ActiveSelf);
        Assert.True(page.dayButton[0]!.Enabled);
        Assert.True(page.lockImg[1]!.ActiveSelf);
        Assert.False(page.dayButton[1]!.Enabled);
        Assert.Equal(Achievements.Take(NewbieTaskPage.AchievementsPerDay).Select(a => a.describe), page.achList.Select(r => r.achievementData!.describe));
    }

    [Fact]
    public void ADayShowsItsBlockAndCountsOnlyClaimedRows()
    {
        var list = Achievements;
        list[3].saveData.state = AchieveState.Recieved;
        list[4].saveData.state = AchieveState.CanGet;
        list[5].saveData.state = AchieveState.Recieved;
        var page = Open();
        // Uneven blocks show that a day starts after the sum of the earlier ones: day 2 skips 3
        // and takes 4, which is entries 3 to 6.
        page.dayCount[0]!.count = 3;
        page.dayCount[1]!.count = 4;
        page.dayCount[2]!.count = 5;
        // Copied into a new list because the click refills achList, and the old rows are still
        // needed to see that they were hidden.
        var firstRows = page.achList.ToList();

        page.DayItemClick(2);
        Assert.Equal(list.Skip(3).Take(4).Select(a => a.describe), page.achList.Select(r => r.achievementData!.describe));
        // Entries 3 and 5 are received and count; entry 4 can be claimed but has not been, so it
        // does not.
        Assert.Equal("2/4", page.taskProgress!.Content);
        Assert.All(firstRows, r => Assert.False(r.SceneObject.ActiveSelf));

        // The claimable row of the block claims as on the tasks page and moves to the top.
        var claimable = page.achList.Single(r => r.achievementData == list[4]);
        Assert.Equal(0, claimable.Transform.GetSiblingIndex());
        claimable.Click();
        Assert.Equal(AchieveState.Recieved, list[4].saveData.state);
    }

    // On the third calendar day: days 1 to 3 open, day 4 still locked.
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    public void ADayTabPressedOnTheShownPageShowsThatDaysBlock(int pressed, int shown)
    {
        // A count of 2 stored for the first of March becomes 3 when the page opens on the second.
        // Pressing tab 4 therefore leaves day 1 on show.
        world.Store.SetInt(NewbieTaskPage.TodayKey, 2);
        world.Store.SetString(NewbieTaskPage.DayKey, "2027|3|1");
        Today(2027, 3, 2);
        var page = Open();

        UiEventSystem.Current.Click(page.dayButton[pressed - 1]!.SceneObject);

        Assert.Equal(shown, page.index);
        // Day 3 skips two full blocks, since days count from 1 and the table from 0.
        var block = Achievements.Skip((shown - 1) * NewbieTaskPage.AchievementsPerDay).Take(NewbieTaskPage.AchievementsPerDay);
        // Hidden rows are filtered out, so the comparison covers what the player can see.
        Assert.Equal(block.Select(a => a.describe), page.achList.Where(r => r.SceneObject.ActiveSelf).Select(r => r.achievementData!.describe));

        UiEventSystem.Current.Click(page.dayButton[0]!.SceneObject);
        Assert.Equal(1, page.index);
    }

    // The chosen day's rows are made after the page was laid out: each still takes a finger at its own place.
    [Fact]
    public void EachRowOfADayChosenOnTheShownPageTakesAFingerAtItsOwnPlace()
    {
        world.Store.SetInt(NewbieTaskPage.TodayKey, 2);
        world.Store.SetString(NewbieTaskPage.DayKey, "2027|3|1");
        Today(2027, 3, 2);
        var page = Open();
        // Lets the page be laid out before screen points are asked for. The same wait follows the
        // tap, for the rows made by it.
        world.RunFrames(2);
        var events = UiEventSystem.For(world);
        Assert.True(events.TryGetScreenPoint(page.dayButton[2]!.SceneObject, out var day));
        events.Tap(day);
        world.RunFrames(2);

        Assert.Equal(3, page.index);
        Assert.Equal(NewbieTaskPage.AchievementsPerDay, page.achList.Count);
        foreach (var row in page.achList)
        {
            var button = row.SceneObject.Transform.Find(DailyTaskPage.RowButtonName)!.SceneObject;
            Assert.True(events.TryGetScreenPoint(button, out var point));
            var hit = events.Raycast(point)?.SceneObject;
            // A child of the button may be what the ray meets, so the test accepts descendants
            // instead of asking for the button itself. The message names the row and what was hit
            // in its place.
            Assert.True(hit != null && hit.Transform.IsChildOf(button.Transform), $"{row.achievementData!.describe}: {hit?.Name}");
        }
    }
}
