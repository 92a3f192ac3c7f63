/*
 * Refills the star table each time the page is shown. Show works out the last completed block of
 * five levels, reads the ranking record of its boss level, turns it into seven RankData rows and
 * hands them to the RankItem rows, then writes the star count of the current block. BuildTemplate
 * makes the rows, medals and count label beforehand, so Show only fills what is there.
 */
using System.Globalization;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Waves;
using Garden.Game.Events.Rankings;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Events;

/// <summary>
/// The main screen's star table: the seven rows of the last boss level's final table, the player
/// among them, and the stars earned so far in the current block of five levels.
/// </summary>
public sealed class RankListPop : BaseUIForm
{
    public const int Rows = 7;
    public const int BlockStars = 15;

    public RankItem?[] rankItems = new RankItem?[Rows];

    /// <summary>Medals of ranks 1 to 3.</summary>
    public Sprite[]? rankSprite;

    public Text? Num;

    [NotCopied]
    public List<RankData> rankDatas = [];

    public override void Show()
    {
        base.Show();
        // Levels 1 to 5 give 0 and stop below; levels 6 to 10 give 1 and read boss level 5; level
        // 13 gives 2 and reads boss level 10.
        var a = (CheckPointDataManager.Instance.CurLevel - 1) / 5;
        var generator = EnemyGenerator.Instance;
        if (a <= 0 || generator == null)
        {
            return;
        }

        if (!generator.LevelRankDataDic.TryGetValue(5 * a, out var record))
        {
            Log.Error("RankListPop: no ranking record of boss level " + (5 * a).ToString(CultureInfo.InvariantCulture) + "; the table is left as it is");
            return;
        }

        var parts = record.otherStarNum.Split(',');
        var english = LanguageManager.curLanguageType == LanguageType.English;
        // Cleared only once the record is found, so a missing record leaves the earlier rows
        // whole.
        rankDatas.Clear();
        var j = 0;
        for (var i = 1; i <= Rows; i++)
        {
            // j counts the other players placed, six at most. With rank 3 the player takes i = 3
            // and the others use parts 0 to 5; with rank 9 no i matches, so j reaches 6 and the
            // player takes i = 7.
            if (j == 6 || i == record.rank)
            {
                // A player below the seventh place is drawn last, with the real rank.
                rankDatas.Add(new RankData(RankSimulation.MyName(english), record.star, record.rank, true));
                continue;
            }

            // A missing or unreadable part counts as 0 stars, so a short record still gives seven
            // rows.
            var score = j < parts.Length && int.TryParse(parts[j], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
            rankDatas.Add(new RankData(RankSimulation.OtherName(english, i), score, i, false));
            j++;
        }

        for (var k = 0; k < rankItems.Length && k < rankDatas.Count; k++)
        {
            if (rankItems[k] is { } item)
            {
                // Set before Refresh, which finds the medal sprites through this link.
                item.rankListPop = this;
                item.Refresh(rankDatas[k]);
            }
        }

        var d = 5 * a;
        var stars = 0;
        foreach (var star in generator.LevelStarDataDic.Values)
        {
            // After boss level 5 this adds up levels 6 to 10.
            if (star.isCommend && star.levelID > d && star.levelID <= d + 5)
            {
                stars += star.star;
            }
        }

        if (Num != null)
        {
            Num.Content = stars.ToString(CultureInfo.InvariantCulture) + "/" + BlockStars.ToString(CultureInfo.InvariantCulture);
        }
    }

    [Template(UIManager.UIPageURL + nameof(RankListPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<RankListPop>(PageType.Popup);
        var root = page.SceneObject;
        var list = PageTemplate.Child(root, "List");
        for (var i = 0; i < Rows; i++)
        {
            var row = RankPop.Row(list, "Row" + i.ToString(CultureInfo.InvariantCulture));
            row.SetActive(true);
            page.rankItems[i] = row.GetComponent<RankItem>();
        }

        page.rankSprite = [new Sprite("jiangli"), new Sprite("jiangli"), new Sprite("jiangli")];
        page.Num = PageTemplate.Child(root, "Num").AddComponent<Text>();
        return PageTemplate.WithCloseButton(page);
    }
}
