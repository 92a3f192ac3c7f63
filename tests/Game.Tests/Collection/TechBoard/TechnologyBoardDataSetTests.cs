/*
 * Checks the tables a plain World loads, with no test data put over them, against the fixed sizes
 * of the board. A table edit that adds too many slots or effect types, or a translation of the
 * wrong shape, fails here rather than on the page.
 */
using Garden.Engine.Core;
using Garden.Game.Collection;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.Collection.TechBoard;

/// <summary>The shipped technology tables fit the board, its bonus rows and the recycle yields.</summary>
[Collection("World")]
public sealed class TechnologyBoardDataSetTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void EverySlotHasAPlaceOnTheBoard()
    {
        var slots = TechnologyDataManage.Instance.slotConfigs;

        Assert.InRange(slots.Count(s => s.slotType == TechnologyType.Elite), 1, TechnologyPage.CentrePlaces);
        Assert.InRange(slots.Count(s => s.slotType == TechnologyType.Attack), 1, TechnologyPage.RedPlaces);
        Assert.InRange(slots.Count(s => s.slotType == TechnologyType.Assist), 1, TechnologyPage.BluePlaces);
        Assert.InRange(slots.Count(s => s.slotType == TechnologyType.Defend), 1, TechnologyPage.DefendPlaces);
    }

    [Fact]
    public void EveryCardDescriptionIsANameAndOnePlaceholderAndNoCardPassesLevelFive()
    {
        var rows = TechnologyDataManage.Instance.technologyStaticList;

        Assert.True(rows.Select(r => r.type).Distinct().Count() <= TechnologyPage.BonusRows);
        // The language is static state shared with other tests, so it is remembered here and set
        // back after the loop.
        var shown = LanguageManager.curLanguageType;
        foreach (var language in Enum.GetValues<LanguageType>())
        {
            LanguageManager.SetLanguage(language);
            foreach (var row in rows)
            {
                // Splitting at spaces must give exactly two pieces. "Damage {0}" passes, while a
                // name of two words such as "Crit Damage {0}" gives three and fails.
                var pieces = LanguageManager.Translate(row.dec).Split(' ');
                Assert.True(pieces.Length == 2 && pieces[1] == "{0}", $"{language} {row.dec}: \"{LanguageManager.Translate(row.dec)}\"");
            }
        }

        LanguageManager.SetLanguage(shown);
        Assert.All(rows, r => Assert.InRange(r.maxlevel, 1, 5));
    }
}
