using Garden.Cli.Rules;
using Garden.Engine.Core;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Levels;

namespace Garden.Cli;

/// <summary>Where the profile stands at the end of a run, as the main screen shows it, and what it holds unused.</summary>
internal sealed record ProfileSnapshot(int Level, LevelKind Kind, int? Chapter, double Gold, double Diamonds, int Plants, Holdings Held)
{
    public static ProfileSnapshot? Take(World world)
    {
        if (world.IsDisposed || world.Time.FrameCount == 0)
        {
            return null;
        }

        var levels = CheckPointDataManager.Instance;
        var type = levels.GetNowLevelTpye();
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
            levels.CurLevel,
            LevelKinds.Of(type, levels.CurLevel),
            levels.GetChapter(LEVEL_TYPE.Normal, levels.CurLevel)?.chapter,
            currencies.GetCount(CurrencyType.Coin),
            currencies.GetCount(CurrencyType.Diamond),
            plants,
            Holdings.Take());
    }
}
