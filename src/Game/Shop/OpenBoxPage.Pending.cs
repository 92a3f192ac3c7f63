using System.Globalization;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Shop;

/// <summary>The box of a boss won in a run that ended before its box page came.</summary>
public partial class OpenBoxPage
{
    /// <summary>
    /// At a start: a boss level whose win was noted but whose box page never paid gets its box now,
    /// with the level moved on in the same frame, as its page would have done. The page is not shown:
    /// the start is left as a run ended on the box page leaves it, and the guide that leads from that
    /// page brings the stored box back the same way, granting nothing.
    /// </summary>
    public static void PayPendingBossWin()
    {
        var levels = CheckPointDataManager.Instance;
        var won = levels.PendingBossWin();
        if (won == 0)
        {
            return;
        }

        var ui = UIManager.Instance;
        var page = ui?.GetPage<OpenBoxPage>();
        if (ui == null || page == null)
        {
            Log.Error("OpenBoxPage: no box page to pay the box of won boss level " + won.ToString(CultureInfo.InvariantCulture) + "; it waits for the next start");
            return;
        }

        Log.Info("OpenBoxPage: boss level " + won.ToString(CultureInfo.InvariantCulture) + " was won before the last run ended; its box is paid and the level moves on");
        page.SetBox(levels.IsNextChapter(won) ? BoxType.Chapter : BoxType.Boss);
        ui.isOpenBox = false;
    }
}
