using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Saving;
using Garden.Game.Ui;

namespace Garden.Game.Shop;

/// <summary>
/// The first-recharge offer. For now a bare page that, when it closes with the sign-in still due, lets
/// the level flow go on to the sign-in.
/// </summary>
public sealed class RechargePage : BaseUIForm
{
    public override void Close()
    {
        var manager = FightingManager.Instance;
        if (manager != null && Prefs.GetString(RecorderKey.IS_SHOW_DAILY) != "false")
        {
            manager.SetAction_isRechargeClose(() => manager.isRechargeClose = true);
        }

        base.Close();
    }

    [Template(UIManager.UIPageURL + nameof(RechargePage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<RechargePage>(PageType.Popup);
        PageTemplate.CloseButton(page);
        return page.SceneObject;
    }
}
