/*
 * Builds the sign-in pop-up's widgets in code, either as a page template of its own or inside
 * another page's panel. Both ways go through Build, which fills the fields that DOInit, Refresh
 * and GetClick read later; only the stand-alone template gets a close button.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;

namespace Garden.Game.Events;

public sealed partial class DailyAwardPop
{
    public const string GetButtonName = "GetBtn";
    private const string CanClickSprite = "激活按钮";
    private const string CantClickSprite = "default_icon";

    [Template(UIManager.UIPageURL + nameof(DailyAwardPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<DailyAwardPop>(PageType.Popup);
        Build(page);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }

    /// <summary>An instance inside another page's panel: it shows while the panel is on and closes when it goes off.</summary>
    public static DailyAwardPop Embed(SceneObject panel)
    {
        var page = panel.AddComponent<DailyAwardPop>();
        page.pageType = PageType.Popup;
        page.isPage = true;
        Build(page);
        return page;
    }

    /// <summary>Builds the pop's widgets into <paramref name="page"/>; the options pop-up embeds one too.</summary>
    public static void Build(DailyAwardPop page)
    {
        var root = page.SceneObject;
        page.awardListTran = PageTemplate.Child(root, "AwardList").Transform;
        // Built inactive because it is only a pattern: MakeCell copies it for each ordinary day
        // and DOInit switches the copy on. The last day's cell is used as it stands, so it is
        // built active.
        page.awardPre = Cell(root, "AwardPre", false, true);
        page.lastDay = Cell(root, "LastDay", true, false);
        page.getBtn = PageTemplate.Button(root, GetButtonName, page.GetClick);
        page.canClickSpr = new Sprite(CanClickSprite);
        page.cantClickSpr = new Sprite(CantClickSprite);
    }

    /// <summary>
    /// With marks, the cell gets the "Normal", "Old" and "Choose" children that DailyAwardPop.Mark
    /// looks up by name, so renaming one here means renaming it there.
    /// </summary>
    private static DailyAwardChild Cell(SceneObject root, string name, bool active, bool marks)
    {
        var obj = PageTemplate.Child(root, name, active);
        var cell = obj.AddComponent<DailyAwardChild>();
        if (marks)
        {
            PageTemplate.Child(obj, "Normal");
            PageTemplate.Child(obj, "Old", false);
            PageTemplate.Child(obj, "Choose", false);
        }

        cell.awardImg = PageTemplate.Picture(obj, "Icon");
        cell.decTxt = PageTemplate.Label(obj, "Dec");
        cell.dayTxt = PageTemplate.Label(obj, "Day");
        cell.gotObj = PageTemplate.Child(obj, "Got", false);
        return cell;
    }
}
