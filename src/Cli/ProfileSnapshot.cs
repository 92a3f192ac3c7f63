using Garden.Cli.Rules;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Levels;

namespace Garden.Cli;

/// <summary>Where the profile stands at the end of a run (its normal level, also when the run ends inside a side mode), as the main screen shows it, and what it holds unused.</summary>
internal sealed record ProfileSnapshot(int Level, LevelKind Kind, int? Chapter, double Gold, double Diamonds, int Plants, Holdings Held)
{
    public static ProfileSnapshot? Take(World world)
    {
        if (world.IsDisposed || world.Time.FrameCount == 0)
        {
            return null;
        }

        var levels = CheckPointDataManager.Instance;

        // Inside a side mode the current level is the mode's own; the profile's place is its normal level.
        var level = levels.GetNowLevelTpye() == LEVEL_TYPE.Normal ? levels.CurLevel : Prefs.GetInt(RecorderKey.CHECKPOINT_CUR_KEY, levels.CurLevel);
        var currencies = CurrencyDataManage.Instance;
        var plants = 0;
        if (PlatformMgr.Existing is { } field)
        {
            foreach (var slot in field.allPlatforms)
            {
                plants += Hands.PlantOn(slot) != null ? 1 : 0;
            }
        }

        return new ProfileSnapshot(
            level,
            LevelKinds.Of(LEVEL_TYPE.Normal, level),
            levels.GetChapter(LEVEL_TYPE.Normal, level)?.chapter,
            currencies.GetCount(CurrencyType.Coin),
            currencies.GetCount(CurrencyType.Diamond),
            plants,
            Holdings.Take());
    }
}
