/*
 * Stores a profile with one record damaged, opens a world over it and checks that the game takes
 * the reward behind that record as already paid. A test passes Open the sound records, the key to
 * damage, that key's sound text and the kind of damage, and then touches the manager or panel that
 * reads the record. Those managers are reached through static instances, so the world has to be
 * open first. The checks then look at states or coins, at the text stored again under the key, at
 * the damaged value kept beside it, and at the log.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Events.Rankings;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.PlayerData.Tasks;

namespace Garden.Game.Tests.Foundation.Saving;

/// <summary>
/// A damaged mark that says a reward was taken reads as taken: nothing is paid again, what it held
/// is kept beside it and the log says so.
/// </summary>
[Collection("World")]
public sealed class TakenMarkDamageTests : IDisposable
{
    /// <summary>
    /// Log text that shows whether the daily sign-in reset ran. It is absent when the stamp counts
    /// as today's and present when the stamp is a day old.
    /// </summary>
    private const string ResetLine = "每日刷新七日领取";
    private const string DayStampKey = TimeManager.StampKeyPrefix + TimeManager.DAY_TIME;

    /// <summary>
    /// Noon, so three hours or five minutes earlier is still the same day, while AddDays(-1) falls
    /// on the day before.
    /// </summary>
    private static readonly DateTime Now = new(2027, 3, 3, 12, 0, 0);

    /// <summary>
    /// The random name gives each case its own store file, as xUnit builds a new instance of the
    /// class per case.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garden-marks-" + Guid.NewGuid().ToString("N"));
    private readonly VirtualClock _clock = new();
    private World? _world;

    /// <summary>
    /// The clock is set before a test body can open a world, so what is read while opening is
    /// already compared with Now.
    /// </summary>
    public TakenMarkDamageTests() => _clock.SetLocal(Now);

    /// <summary>
    /// The underscore keeps the name apart from System.IO.Path, which this expression itself needs.
    /// </summary>
    private string Path_ => Path.Combine(_folder, "prefs.db");

    /// <summary>
    /// Written with the game's own DayFormat and the invariant culture, so the text equals the
    /// stored day whatever the machine's culture is.
    /// </summary>
    private static string Today => Now.ToString(RankList.DayFormat, CultureInfo.InvariantCulture);

    private static double PartCoins => CurrencyDataManage.Instance.GetCount(CurrencyType.PartCoin);

    public void Dispose()
    {
        // The world goes first because its store lies in the folder deleted next. The Exists check
        // is needed because Directory.Delete throws when a case ended before the folder was made.
        _world?.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The sound stamp is 09:00 today, so no reset is due. If a damaged stamp were read as an old
    /// day, the reset would run and day 2 would open on the same day that day 1 was claimed.
    /// </summary>
    [Theory]
    [InlineData(DamagedProfile.Integer)]
    [InlineData(DamagedProfile.Number)]
    [InlineData("")]
    [InlineData("not a date")]
    [InlineData("03.03.2027 09:00")]
    [InlineData(DamagedProfile.Unreadable)]
    [InlineData(DamagedProfile.Lost)]
    public void ADamagedDayStampCountsAsTodaysResetSoNoSecondSignInDayOpens(string damage)
    {
        // SignIn with a single 3 stores day 1 as claimed and nothing for day 2, which is index 1
        // in dailyAwards below.
        _world = Open(static s => SignIn(s, 3), DayStampKey, DateStamp.ToText(Now.AddHours(-3)), damage);

        _ = DataManager.Instance;

        Assert.False(_world.Log.Contains(ResetLine));
        Assert.Equal(DailyAwardState.Lock, DailyAwardSystem.dailyAwards[1].saveData.state);
        // The stamp is written anew with the current moment, 12:00, and not with the 09:00 that
        // stood there before the damage.
        Assert.Equal(DateStamp.ToText(Now), _world.Store.GetString(DayStampKey));
        Assert.True(DamagedProfile.Kept(_world.Store, DayStampKey, damage));
        Assert.True(_world.Log.Contains(DayStampKey));
    }

    /// <summary>
    /// The stored "false" is the taken state. "False" and "fals" are listed as damage, so the text
    /// has to match exactly to count as sound.
    /// </summary>
    [Theory]
    [InlineData(DamagedProfile.Integer)]
    [InlineData(DamagedProfile.Number)]
    [InlineData("")]
    [InlineData("fals")]
    [InlineData("False")]
    [InlineData(DamagedProfile.Unreadable)]
    [InlineData(DamagedProfile.Lost)]
    public void ADamagedBoxMarkReadsAsTakenAndTheBoxPaysNothing(string damage)
    {
        // The ranking day is stored as today's, which leaves the click mark alone to decide
        // whether the box pays.
        _world = Open(static s => s.SetString(RankList.DayKey, Today), RankList.ClickKey, "false", damage);
        // Read before the panel is built, so coins paid while it starts up would show as well as
        // coins paid by the click.
        var coins = PartCoins;

        var panel = Panel();
        // Calling the handler directly goes past the button's Interactable flag, so the handler
        // itself has to refuse the payment.
        panel.BoxButtonClick(0);

        Assert.Equal(coins, PartCoins);
        Assert.False(panel.BoxButtons[0]!.Interactable);
        Assert.Equal("false", _world.Store.GetString(RankList.ClickKey));
        Assert.True(DamagedProfile.Kept(_world.Store, RankList.ClickKey, damage));
        Assert.True(_world.Log.Contains(RankList.ClickKey));
    }

    /// <summary>
    /// The reverse of the box mark case: the mark is sound and the day is damaged. "2027-03-03"
    /// names the right day but counts as damage, since it is not in DayFormat.
    /// </summary>
    [Theory]
    [InlineData(DamagedProfile.Integer)]
    [InlineData(DamagedProfile.Number)]
    [InlineData("")]
    [InlineData("not a day")]
    [InlineData("2027-03-03")]
    [InlineData(DamagedProfile.Unreadable)]
    [InlineData(DamagedProfile.Lost)]
    public void ADamagedRankingDayCountsAsTodaysSoTheTakenBoxIsNotGivenAgain(string damage)
    {
        _world = Open(static s => s.SetString(RankList.ClickKey, "false"), RankList.DayKey, Today, damage);
        var coins = PartCoins;

        var panel = Panel();
        panel.BoxButtonClick(0);

        Assert.Equal(coins, PartCoins);
        // Both records are compared together: the day is put back as today's, and doing so must
        // not clear the taken mark.
        Assert.Equal(("false", Today), (_world.Store.GetString(RankList.ClickKey), _world.Store.GetString(RankList.DayKey)));
        Assert.True(DamagedProfile.Kept(_world.Store, RankList.DayKey, damage));
    }

    /// <summary>
    /// The text {"state":1} is well-formed JSON and still counts as damage for a sign-in day, so
    /// parsing alone does not make a record sound.
    /// </summary>
    [Theory]
    [InlineData(DamagedProfile.Integer)]
    [InlineData(DamagedProfile.Number)]
    [InlineData("")]
    [InlineData("{\"state\":")]
    [InlineData("null")]
    [InlineData("{\"state\":1}")]
    [InlineData(DamagedProfile.Unreadable)]
    public void ADamagedSignInDayReadsAsClaimedSoTheNextResetOpensTheDayAfterIt(string damage)
    {
        const string Day2 = RecorderKey.DAILY_AWARD_KEY + "2";
        // Day 1 is claimed and the stamp is a day old, so the reset is due. With day 2 read as
        // claimed it moves on to day 3; read as unclaimed, day 2 could be collected again.
        _world = Open(static s => { SignIn(s, 3); s.SetString(DayStampKey, DateStamp.ToText(Now.AddDays(-1))); }, Day2, "{\"state\":3}", damage);

        _ = DataManager.Instance;

        Assert.True(_world.Log.Contains(ResetLine));
        Assert.Equal([DailyAwardState.Got, DailyAwardState.Got, DailyAwardState.CanGet], DailyAwardSystem.dailyAwards.Take(3).Select(static d => d.saveData.state));
        // The claimed state is also written back, so the next start reads a sound record instead
        // of meeting the damage again.
        Assert.Equal("{\"state\":3}", _world.Store.GetString(Day2));
        Assert.True(DamagedProfile.Kept(_world.Store, Day2, damage));
        Assert.True(_world.Log.Contains(Day2));
    }

    [Theory]
    [InlineData(DamagedProfile.Integer)]
    [InlineData(DamagedProfile.Number)]
    [InlineData("")]
    [InlineData("{\"curnum\":5,")]
    [InlineData("null")]
    [InlineData("{\"curnum\":5,\"list\":0,\"state\":7}")]
    [InlineData("{\"state\":\"x\",\"curnum\":3}")]
    [InlineData(DamagedProfile.Unreadable)]
    public void ADamagedAchievementReadsAsReceivedAndIsNotPaidAgain(string damage)
    {
        const string Key = RecorderKey.ACHIEVEMENT_DATA_KEY + "8";
        // No other record is stored, so the outcome rests on achievement 8 alone.
        _world = Open(static _ => { }, Key, "{\"curnum\":5,\"list\":0,\"state\":2}", damage);

        var row = AchievementDataManage.Instance.GetList().Single(static r => r.id == 8);
        // Progress equal to the row's own target is reported after loading, so the received state
        // has to hold against an update that meets the goal, not just survive the read.
        AchievementDataManage.Instance.SetValue(row.achievementType, row.targetNum, true);

        Assert.Equal(AchieveState.Recieved, row.saveData.state);
        // The state alone is matched, which leaves the progress number written beside it free to
        // differ.
        Assert.Contains("\"state\":2", _world.Store.GetString(Key), StringComparison.Ordinal);
        Assert.True(DamagedProfile.Kept(_world.Store, Key, damage));
        Assert.True(_world.Log.Contains(Key));
    }

    // Today's five tasks of the shipped table (advertisements claimed, finish-all, and the first three
    // drawable ones, the enemies' with progress); one record damaged: a task of today's, or one that
    // was not drawn today (6, the bosses').
    [Theory]
    [InlineData(1, DamagedProfile.Integer)]
    [InlineData(1, DamagedProfile.Number)]
    [InlineData(1, "")]
    [InlineData(1, "{\"state\":\"x\",\"curNum\":3}")]
    [InlineData(1, "null")]
    [InlineData(1, "{\"state\":9,\"curNum\":3}")]
    [InlineData(1, DamagedProfile.Unreadable)]
    [InlineData(6, "")]
    [InlineData(6, "{\"state\":9,\"curNum\":0}")]
    [InlineData(6, DamagedProfile.Unreadable)]
    public void ADamagedDailyTaskReadsAsClaimedSoTheDayKeepsItsTasksAndPaysNoneTwice(int id, string damage)
    {
        var key = RecorderKey.DAILY_TASK_DATA_KEY + id.ToString(CultureInfo.InvariantCulture);
        _world = Open(
            static s =>
            {
                // Sound text for task 1. With id 6 this record stays intact; with id 1 the same
                // key is the one that gets damaged.
                s.SetString(RecorderKey.DAILY_TASK_DATA_KEY + "1", "{\"state\":3,\"curNum\":3}");
                s.SetString(RecorderKey.DAILY_TASK_DATA_KEY + "2", "{\"state\":1,\"curNum\":0}");
                s.SetString(RecorderKey.DAILY_TASK_DATA_KEY + "3", "{\"state\":1,\"curNum\":40}");
                s.SetString(RecorderKey.DAILY_TASK_DATA_KEY + "4", "{\"state\":1,\"curNum\":0}");
                s.SetString(RecorderKey.DAILY_TASK_DATA_KEY + "5", "{\"state\":1,\"curNum\":0}");
            },
            key,
            id == 1 ? "{\"state\":3,\"curNum\":3}" : "{\"state\":0,\"curNum\":0}",
            damage);

        var tasks = DailyTaskManage.Instance;
        // Three watched advertisements match the progress of 3 in task 1's sound record, so a task
        // 1 read as unclaimed would have a chance to become payable here.
        tasks.SetValue(DailyTaskType.WatchADS, 3);

        // The same five ids are expected whichever record was damaged: task 1 does not drop out of
        // the day and task 6 does not join it.
        Assert.Equal([1, 2, 3, 4, 5], tasks.todayTask.Select(static t => t.id));
        Assert.Equal(DailyTaskState.Got, tasks.GetData(1)!.saveData.state);
        // The progress of 40 shows that the day's tasks were kept and not drawn afresh.
        Assert.Equal(40, tasks.GetData(3)!.saveData.curNum);
        Assert.Equal(DailyTaskState.Lock, tasks.GetData(6)!.saveData.state);
        // The state written back depends on the task: 3 for the one claimed today, 0 for task 6,
        // which stays locked.
        Assert.Contains(id == 1 ? "\"state\":3" : "\"state\":0", _world.Store.GetString(key), StringComparison.Ordinal);
        Assert.True(DamagedProfile.Kept(_world.Store, key, damage));
        Assert.True(_world.Log.Contains(key));
    }

    [Fact]
    public void ASalvagedProfileThatLostItsMarksPaysNeitherTheFirstStartOfferNorASignInDayAgain()
    {
        // Days 1 and 2 claimed, the second today: the damaged file keeps day 2's record only, and
        // loses day 1's, the day stamp and the moment the game last ran.
        _world = Open(
            static s => s.SetString(RecorderKey.DAILY_AWARD_KEY + "2", "{\"state\":3}"),
            DataRecoderKey.OfflineTime_Key,
            DateStamp.ToText(Now.AddMinutes(-5)),
            DamagedProfile.Lost);

        _ = DataManager.Instance;
        var fighting = FightingManager.Instance!;

        // No day stamp is stored at all, and the reset still must not run.
        Assert.False(_world.Log.Contains(ResetLine));
        // Days 1 and 3 both lack a record but read differently: day 1 comes before the claimed day
        // 2 and counts as claimed, day 3 comes after it and stays locked.
        Assert.Equal([DailyAwardState.Got, DailyAwardState.Got, DailyAwardState.Lock], DailyAwardSystem.dailyAwards.Take(3).Select(static d => d.saveData.state));
        // A true first start is offered (100, 100), as TimeAwayTests shows; a profile that merely
        // lost its moments must get nothing.
        Assert.Equal((0, 0), (fighting.offlineGlodNum, fighting.offlineDiamond));
        Assert.True(_world.Log.Contains(DataRecoderKey.OfflineTime_Key));
    }

    // Sign-in days stored from the first, each as its state (3 claimed).
    private static void SignIn(IPreferenceStore store, params int[] states)
    {
        // Keys count days from 1 while the array counts from 0, so the state at index 0 goes under
        // the key ending in "1".
        for (var i = 0; i < states.Length; i++)
        {
            store.SetString(RecorderKey.DAILY_AWARD_KEY + (i + 1).ToString(CultureInfo.InvariantCulture), "{\"state\":" + states[i].ToString(CultureInfo.InvariantCulture) + "}");
        }
    }

    /// <summary>
    /// The caller has to assign the result to _world, or Dispose will not close it.
    /// </summary>
    private World Open(Action<IPreferenceStore> records, string key, string sound, string damage) =>
        DamagedProfile.Open(Path_, _clock, records, key, sound, damage);

    private static RankList Panel()
    {
        var obj = new SceneObject("Panel", rect: true);
        // Kept inactive while the buttons and the draw are filled in, and switched on at the end
        // once the panel has what it needs.
        obj.SetActive(false);
        var panel = obj.AddComponent<RankList>();
        for (var i = 0; i < panel.BoxButtons.Length; i++)
        {
            var box = new SceneObject("Box" + i.ToString(CultureInfo.InvariantCulture), rect: true);
            box.AddComponent<Image>();
            panel.BoxButtons[i] = box.AddComponent<Button>();
        }

        // A fixed draw of 0 takes chance out of whatever the panel draws, so runs do not differ.
        panel.draw = static () => 0f;
        obj.SetActive(true);
        return panel;
    }
}
