/*
 * Builds the main page's object tree in code and stores the created objects and components in the
 * page's own fields, which is how other code reaches them. Creation runs from the page root down:
 * each child needs its parent first, and the level bar component must exist before its cells join
 * its list. The finished root is returned.
 */
using Garden.Engine;

namespace Garden.Game;

public partial class MainPage
{
    /// <summary>
    /// GetNowlevelBar picks index 0, 1 or 2, so three cells give level 1, level 2 and all later
    /// levels their own; with two, level 3 would share level 2's.
    /// </summary>
    private const int LevelBarCells = 3;

    /// <summary>The page with the anchors the level flow uses: level bar, middle anchor, wave banners, chili, sun display and skill buttons.</summary>
    [Template(UIManager.UIPageURL + nameof(MainPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<MainPage>(PageType.Main);
        var root = page.SceneObject;

        var bar = PageTemplate.Child(root, "LevelBar");
        page.levelBarControl = bar.AddComponent<LevelBarControl>();
        for (var i = 0; i < LevelBarCells; i++)
        {
            var cell = PageTemplate.Child(bar, "LevelBarItem" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var item = cell.AddComponent<LevelBarItem>();
            item.BaoHe = PageTemplate.Child(cell, "BaoHe");
            // List order is the lookup order: level 2 reads itemList[1], the second cell added.
            page.levelBarControl.itemList.Add(item);
        }

        page.levelBarControl.bossPos = PageTemplate.Child(bar, "BossPos", false);
        page.levelBarControl.GuideFiner = PageTemplate.Child(bar, "GuideFiner", false);

        page.MidOBJ = PageTemplate.Child(root, "MidOBJ");
        page.nextWave = PageTemplate.Child(root, "NextWave", false).AddComponent<NextWave>();
        page.nextWave1 = PageTemplate.Child(root, "NextWave1", false).AddComponent<NextWave>();
        page.nextWave2 = PageTemplate.Child(root, "NextWave2", false).AddComponent<NextWave>();

        page.LjiaoObj = PageTemplate.Child(root, "LjiaoObj", false);
        page.LjiaoObj.AddComponent<LajiaoAnimation>();
        // Ljiao and LjiaoObj share one scene object, so moving or hiding it affects both.
        page.Ljiao = page.LjiaoObj.AddComponent<Image>();

        page.sunShineGrids = PageTemplate.Child(root, "SunShineGrids");
        page.sunShine = PageTemplate.Child(page.sunShineGrids, "SunShine");
        page.sunparent = PageTemplate.Child(page.sunShine, "SunParent");
        page.SunCountText = PageTemplate.Child(page.sunShine, "SunCountText").AddComponent<Text>();

        var skills = PageTemplate.Child(root, "Skills");
        // Built last, so BuildButton receives a page whose anchors above are already set.
        page.skill1 = SkillManager.BuildButton(skills, 0, page);
        page.skill2 = SkillManager.BuildButton(skills, 1, page);
        page.skill3 = SkillManager.BuildButton(skills, 2, page);
        return root;
    }
}
