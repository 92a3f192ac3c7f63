using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Ui.Tutorial;

/// <summary>Asks a page for its hint as the controller would at a guide's step, and reads what it put over the mask.</summary>
internal static class PageHints
{
    /// <summary>The tutorial switched on, with its controller on its layer.</summary>
    public static GuideController On()
    {
        TeachManager.Instance!.OpenTeach = true;
        return UIManager.Instance!.CreateGuideController()!;
    }

    /// <summary>The page's hint with the guide at that step; answers the names of the copies it made.</summary>
    public static string[] Ask(GuideController guide, BaseUIForm page, GuideIndex index, int step)
    {
        guide.guideIndex = index;
        guide.step = step;
        page.Teach();
        return Names(guide);
    }

    /// <summary>The live copies over the mask, by name.</summary>
    public static string[] Names(GuideController guide) => Copies(guide).Select(c => c.Name).ToArray();

    public static SceneObject[] Copies(GuideController guide) =>
        guide.Grids!.GetChildren().Select(t => t.SceneObject).Where(o => o.IsAlive).ToArray();

    /// <summary>The one copy with that name, pressed through its button.</summary>
    public static void Press(GuideController guide, string name)
    {
        var copy = Copies(guide).Single(c => c.Name == name);
        var button = copy.GetComponent<Button>() ?? copy.GetComponentsInChildren<Button>(true).First();
        Assert.True(button.SimulateClick(), name + " took no press");
    }
}
