using System.Globalization;
using System.Text;
using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The common reward list. Here only its entry point: the list is noted in the log and its closing
/// callback runs at once, since the flip cards and the reward mask page join it with the reward pages.
/// It never grants anything itself; callers grant first.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>Shows one reward card per entry: count, icon sprite name and item id.</summary>
    public void ShowStoreData(SceneObject? parent, int[] countlist, string[] iconList, int[] awardID, bool isTech, string[]? techIcon, Action? action)
    {
        _ = parent;
        _ = techIcon;
        var text = new StringBuilder("UIManager: reward list");
        if (isTech)
        {
            text.Append(" (technology)");
        }

        for (var i = 0; i < awardID.Length; i++)
        {
            text.Append(' ')
                .Append(awardID[i].ToString(CultureInfo.InvariantCulture)).Append('×')
                .Append((i < countlist.Length ? countlist[i] : 0).ToString(CultureInfo.InvariantCulture)).Append(':')
                .Append(i < iconList.Length ? iconList[i] : string.Empty);
        }

        Log.Info(text.ToString());
        action?.Invoke();
    }
}
