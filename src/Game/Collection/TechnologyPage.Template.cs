/*
 * Builds the technology board's object tree and fills the page's widget fields with it. Other code
 * of the page finds several objects by child index or by climbing parents, so the nesting and the
 * order of creation matter as much as the names. The slot widgets are not made here: BuildBoard
 * clones them later from the two templates and hangs them on these places.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Collection.TechBoard;
using Garden.Game.Ui;

namespace Garden.Game.Collection;

public sealed partial class TechnologyPage
{
    // Editor values of the board.
    public const int CentrePlaces = 3;
    /// <summary>
    /// A slot beyond its side's places is logged as an error and gets no parent on the board.
    /// </summary>
    public const int RedPlaces = 4;
    public const int BluePlaces = 4;
    /// <summary>
    /// Bonus lines past this number get no row, though they still appear in the summed text.
    /// </summary>
    public const int BonusRows = 14;

    /// <summary>
    /// The board: the centre, red and blue places, the Defend row of five places, the bonus panel with
    /// its rows and the bag button, and the two slot templates.
    /// </summary>
    [Template(UIManager.UIPageURL + nameof(TechnologyPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<TechnologyPage>(PageType.Main);
        var root = page.SceneObject;
        page.centerTran = Places(PageTemplate.Child(root, "Center"), "CenterPos", CentrePlaces);
        page.redTransform = Places(PageTemplate.Child(root, "Red"), "RedPos", RedPlaces);
        page.blueTransform = Places(PageTemplate.Child(root, "Blue"), "BluePos", BluePlaces);
        var rows = PageTemplate.Child(root, "CoreRows");
        var defend = PageTemplate.Child(rows, "DefendRow");
        // The returned array isn't needed, because BuildBoard reaches these places as children of
        // the row, by index.
        Places(defend, "DefendPos", DefendPlaces);
        // The Defend row must stay at index 1, which BuildBoard computes as ToChange(Defend) - 1.
        page.coreItemTran = [PageTemplate.Child(rows, "TopRow"), defend];

        // Starts hidden; AllValueTxtShow switches it on.
        var bonus = PageTemplate.Child(root, "BonusPanel", active: false);
        var scroll = PageTemplate.Child(bonus, "Scroll");
        // Must stay exactly two levels below the bonus panel, since BonusPanel climbs two parents
        // from this text to find it.
        page.allValueTxt = PageTemplate.Child(scroll, "AllValueTxt").AddComponent<Text>();
        page.Content = PageTemplate.Child(scroll, "Content");
        page.Content.AddComponent<VerticalLayoutGroup>();
        page.addition = new SceneObject[BonusRows];
        for (var i = 0; i < BonusRows; i++)
        {
            var row = PageTemplate.Child(page.Content, "Addition" + i);
            // Name has to be created before Value, as the rows are filled by child index: 0 for
            // the name, 1 for the value.
            PageTemplate.Child(row, "Name").AddComponent<Text>();
            PageTemplate.Child(row, "Value").AddComponent<Text>();
            page.addition[i] = row;
        }

        page.nullAdditiontxt = PageTemplate.Label(root, "NullAdditionTxt");
        PageTemplate.Button(root, "AllValueBtn", page.AllValueTxtShow);
        PageTemplate.Button(bonus, "CloseBonusBtn", page.AllValueTxtClose);
        var bag = PageTemplate.Button(root, "BagBtn", page.BagBtnClick);
        page.bagBtnTxt = PageTemplate.Label(bag.SceneObject, "Text");
        page.centerCorePre = TechCoreItem.Build(root, "CenterCorePre");
        page.coreItemPre = TechCoreItem.Build(root, "CoreItemPre");
        return root;
    }

    /// <summary>
    /// Creates the places in order and numbers them from 0, so "RedPos" with 4 gives RedPos0 to
    /// RedPos3, and the array index matches the number.
    /// </summary>
    private static SceneObject[] Places(SceneObject parent, string name, int count)
    {
        var places = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            places[i] = PageTemplate.Child(parent, name + i);
        }

        return places;
    }
}
