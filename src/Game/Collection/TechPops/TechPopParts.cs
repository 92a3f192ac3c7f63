/*
 * Builds the star rows and the cost text for the pops' templates, giving stars in index order so
 * that callers can light the first ones up to a card's level.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.Collection.TechPops;

/// <summary>Template pieces the technology pops share.</summary>
internal static class TechPopParts
{
    public const int StarCount = 5;

    public static List<SceneObject> Stars(SceneObject parent)
    {
        var row = PageTemplate.Child(parent, "Stars");
        var stars = new List<SceneObject>(StarCount);
        for (var i = 0; i < StarCount; i++)
        {
            stars.Add(PageTemplate.Picture(row, "Star" + i).SceneObject);
        }

        return stars;
    }

    /// <summary>
    /// Returns the images themselves, and takes the row's name because one pop can hold two such
    /// rows, as the info pop does with current and next stars.
    /// </summary>
    public static Image[] StarImages(SceneObject parent, string name)
    {
        var row = PageTemplate.Child(parent, name);
        var stars = new Image[StarCount];
        for (var i = 0; i < StarCount; i++)
        {
            stars[i] = PageTemplate.Picture(row, "Star" + i);
        }

        return stars;
    }

    /// <summary>A plain text under a row object, so hiding the row hides the text.</summary>
    public static Text CostRow(SceneObject parent) =>
        PageTemplate.Child(PageTemplate.Child(parent, "CostRow"), "CardNumTxt").AddComponent<Text>();
}
