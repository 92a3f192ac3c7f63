/*
 * Runs one start of the game per table row and checks the time-away offer and the moments left in
 * the store. The test writes the row's note, mark and reset as hours from a common moment, jumps
 * the clock, and then touches Flow, which carries out the start. The order matters: the stored
 * moments and the clock must be in place before Flow is first touched.
 */
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;
using Garden.Game.MainScreen;
using Garden.Game.Tests.Battle.Flow;

namespace Garden.Game.Tests.Foundation.Saving;

/// <summary>
/// A start's time away, from the stored moments and the clock: what it offers, what an earlier start
/// left in escrow, and what it leaves for later starts to count from. The moments are hours from the
/// moment a start of the second day began (09:00), the first day's run having ended a day before.
/// </summary>
[Collection("World")]
public sealed class TimeAwayTests : LevelFlowFixture
{
    // A note that a measure has used.
    private const double Used = double.NegativeInfinity;

    private const string NoteKey = DataRecoderKey.OfflineTime_Key;
    private const string MarkKey = DataRecoderKey.LatestRunTime_Key;
    private const string ResetKey = TimeManager.StampKeyPrefix + TimeManager.DAY_TIME;

    /// <summary>
    /// The row with 1.5 hours between mark and clock offers 135 gold, 90 an hour; its older note at
    /// -30 does not lengthen the time. A full 24 hours offers 1080, the gold of 12 hours at that
    /// rate. With the reset at 0, clocks of -21 and -25 still offer 1080, so the time is counted up
    /// to the reset and not to the clock that was set back.
    /// </summary>
    public static TheoryData<Start> Starts =>
    [
        new("a night away", Note: -24, Mark: -24, Reset: -24, Clock: 0, Offer: (1080, 60), NoteAfter: Used, MarkAfter: -24),
        new("a start killed before its measure, the next one a moment later", Note: -24, Mark: -24, Reset: 0, Clock: 0.1, Offer: (1080, 60), NoteAfter: Used, MarkAfter: -24),
        new("a start killed after its daily reset, the clock then set back to that morning", Note: -24, Mark: -24, Reset: 0, Clock: -3, Offer: (1080, 60), NoteAfter: Used, MarkAfter: 0),
        new("a start killed after its daily reset, the clock then set back into the first day", Note: -24, Mark: -24, Reset: 0, Clock: -21, Offer: (1080, 60), NoteAfter: Used, MarkAfter: 0),
        new("a start killed after its daily reset, the clock then set back before the first day's run", Note: -24, Mark: -24, Reset: 0, Clock: -25, Offer: (1080, 60), NoteAfter: Used, MarkAfter: 0),
        new("after that, the clock forward again to the killed start", Note: -2.95, Mark: 0, Reset: 0, Clock: 0, Offer: (0, 0), NoteAfter: Used, MarkAfter: 0),
        new("a clock set back before the last note", Note: -24, Mark: -24, Reset: -24, Clock: -25, Offer: (0, 0), NoteAfter: -24, MarkAfter: -24),
        new("a clock set back and forward again", Note: -30, Mark: -24, Reset: -24, Clock: -22.5, Offer: (135, 5), NoteAfter: Used, MarkAfter: -24),
        new("a kill after the measure, its offer in escrow, then the clock set back", Note: Used, Mark: 0, Reset: 0, Clock: -3, Offer: (0, 0), NoteAfter: Used, MarkAfter: 0, Escrow: true),
        new("a profile's first start", Note: null, Mark: null, Reset: null, Clock: 0, Offer: (100, 100), NoteAfter: null, MarkAfter: null),
    ];

    [Theory]
    [MemberData(nameof(Starts))]
    public void AStartsTimeAwayIsMeasuredOnceFromTheStoredMoments(Start start)
    {
        // Taken before the jump, so stored and expected moments share one zero point.
        var started = world.Clock.Now;
        Store(NoteKey, started, start.Note);
        Store(MarkKey, started, start.Mark);
        Store(ResetKey, started, start.Reset);
        if (start.Escrow)
        {
            world.Store.SetInt(MainPage.OfflineCoinKey, 1080);
            world.Store.SetInt(MainPage.OfflineDiamondKey, 60);
        }

        SetPlantLevel(3);
        world.JumpClock(TimeSpan.FromHours(start.Clock));
        // Read before Flow starts, so the difference below is just what the start pays out.
        var gold = CurrencyDataManage.Instance.GetCount(CurrencyType.Coin);
        _ = Flow;

        Assert.Equal(start.Offer, (Flow.offlineGlodNum, Flow.offlineDiamond));
        // Gold waiting in escrow is paid at the start, while a new offer is not yet added to the
        // balance.
        Assert.Equal(start.Escrow ? 1080 : 0, CurrencyDataManage.Instance.GetCount(CurrencyType.Coin) - gold);
        // A missing key becomes null, which is also what Text gives for null hours, so absence is
        // compared too.
        Assert.Equal(Text(started, start.NoteAfter), world.Store.HasKey(NoteKey) ? world.Store.GetString(NoteKey) : null);
        Assert.Equal(Text(started, start.MarkAfter), world.Store.HasKey(MarkKey) ? world.Store.GetString(MarkKey) : null);
    }

    /// <summary>
    /// Used needs its own case, because AddHours throws on negative infinity; a used note is stored
    /// as DateTime.MinValue.
    /// </summary>
    private static string? Text(DateTime started, double? hours) => hours switch
    {
        null => null,
        Used => DateStamp.ToText(DateTime.MinValue),
        { } h => DateStamp.ToText(started.AddHours(h)),
    };

    private void Store(string key, DateTime started, double? hours)
    {
        // Null hours write nothing, which leaves the key absent as in a new profile.
        if (Text(started, hours) is { } text)
        {
            world.Store.SetString(key, text);
        }
    }

    /// <summary>One start: the stored moments and the clock, in hours; what it offers and leaves stored.</summary>
    public sealed record Start(string Case, double? Note, double? Mark, double? Reset, double Clock, (int Gold, int Diamonds) Offer, double? NoteAfter, double? MarkAfter, bool Escrow = false)
    {
        /// <summary>
        /// Lets a failing row show by its case text instead of the record's list of values.
        /// </summary>
        public override string ToString() => Case;
    }
}
