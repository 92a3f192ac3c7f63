using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The plant hub page with its tabs. For now it is a bare page that accepts the tab requests of the
/// shared pop-ups; the tabs themselves join it with the plant collection.
/// </summary>
public sealed class TurretPage : BaseUIForm
{
    /// <summary>Refreshes every active tab and the tabs' red points.</summary>
    public void RefreshPage()
    {
    }

    /// <summary>Switches to the shop tab.</summary>
    public void StoreClick()
    {
    }

    /// <summary>Switches to the box-package tab.</summary>
    public void BoxPackagePopClick()
    {
    }

    [Template(UIManager.UIPageURL + nameof(TurretPage))]
    private static SceneObject BuildTemplate() => PageTemplate.Create<TurretPage>(PageType.Main).SceneObject;
}
