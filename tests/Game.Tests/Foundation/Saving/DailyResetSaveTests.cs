using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Tests.Foundation.Saving;

/// <summary>The day stamp and the daily reset it stands for reach the file together, whenever the run dies.</summary>
[Collection("World")]
public sealed class DailyResetSaveTests : IDisposable
{
    private const string ResetLine = "每日刷新七日领取";
    private const string DayStampKey = "TIME_MANAGE_KEY" + TimeManager.DAY_TIME;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garden-daily-" + Guid.NewGuid().ToString("N"));
    private readonly List<World> _abandoned = [];

    private string StorePath => Path.Combine(_folder, "prefs.db");

    public void Dispose()
    {
        World.Current.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AStartKilledBeforeItsFirstFrameEndsKeepsNeitherTheStampNorTheResetSoTheNextStartResets()
    {
        var first = Start();
        _ = DataManager.Instance;
        Assert.True(first.Log.Contains(ResetLine));
        Assert.True(Prefs.HasKey(DayStampKey) && Prefs.HasKey(RecorderKey.Toolcard1));
        Abandon(first);

        var second = Start();
        Assert.False(Prefs.HasKey(DayStampKey) || Prefs.HasKey(RecorderKey.Toolcard1));
        _ = DataManager.Instance;
        Assert.True(second.Log.Contains(ResetLine));
        second.Step();
        Abandon(second);

        var third = Start();
        Assert.True(Prefs.HasKey(DayStampKey) && Prefs.HasKey(RecorderKey.Toolcard1));
        _ = DataManager.Instance;
        Assert.False(third.Log.Contains(ResetLine));
    }

    private World Start() => new(new WorldOptions { StorePath = StorePath });

    // The process dies: no frame end, no flush, no dispose. The next start opens the file beside
    // the dead run's handle, as it would find it after a kill.
    private void Abandon(World world) => _abandoned.Add(world);
}
