using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Collection;

/// <summary>
/// The plant hub page with its tabs. For now it is a bare page that accepts the tab requests of the
/// shared pop-ups; the tabs themselves join it with the plant collection.
/// </summary>
public sealed class TurretPage : BaseUIForm
{
    /// <summary>The tabs take clicks; false while a tab slides.</summary>
    public static bool canClick = true;

    /// <summary>The hub's horn plays; pages over the hub switch it off and back on.</summary>
    public static bool playhaojiao = true;

    static TurretPage() => Statics.Register("TurretPage.flags", static () =>
    {
        canClick = true;
        playhaojiao = true;
    });

    /// <summary>The plant tab, holding the level-up tool card.</summary>
    public TowerPage? towerPage;

    /// <summary>The technology tab.</summary>
    public TechnologyPage? technologyPage;

    /// <summary>Refreshes every active tab and the tabs' red points.</summary>
    public void RefreshPage()
    {
    }

    /// <summary>Switches to the shop tab.</summary>
    public void StoreClick()
    {
    }

    /// <summary>Switches to the sunflower tab.</summary>
    public void SunFlowerClick() => curTab = SunFlowerTab;

    /// <summary>The horn follows <see cref="playhaojiao"/>; the horn itself joins the hub with the plant collection.</summary>
    public void PlayHaojiaoAnimator()
    {
    }

    public const int SunFlowerTab = 2;

    /// <summary>Switches to the box-package tab.</summary>
    public void BoxPackagePopClick()
    {
    }

    /// <summary>The tab shown last; 2 is the activity tab.</summary>
    [NotCopied]
    public int curTab;

    /// <summary>Switches to the activity tab.</summary>
    public void ActivityClick() => curTab = 2;

    /// <summary>Switches to the technology tab.</summary>
    public void TechnologyClick()
    {
    }

    /// <summary>The hub's hint: the first-start guide opens it on the activity tab.</summary>
    public override void Teach()
    {
        if (GuideController.instance is { guideIndex: GuideIndex.StartGame })
        {
            ActivityClick();
        }
    }

    /// <summary>Closing the hub leads the first-start guide on.</summary>
    public override void Close()
    {
        if (GuideController.instance is { guideIndex: GuideIndex.StartGame } guide)
        {
            guide.NextStep();
        }

        base.Close();
    }

    [Template(UIManager.UIPageURL + nameof(TurretPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<TurretPage>(PageType.Main);
        var root = PageTemplate.WithCloseButton(page);
        page.towerPage = PageTemplate.Child(root, "TowerPage").AddComponent<TowerPage>();
        page.towerPage.levelCard = PageTemplate.Child(page.towerPage.SceneObject, "LevelCard").AddComponent<LevelToolCard>();
        page.technologyPage = PageTemplate.Child(root, "TechnologyPage").AddComponent<TechnologyPage>();
        return root;
    }
}
