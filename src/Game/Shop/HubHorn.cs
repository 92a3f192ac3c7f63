using Garden.Game.Collection;
using Garden.Game.Ui;

namespace Garden.Game.Shop;

/// <summary>The hub's horn calls for attention until the player buys something.</summary>
public static class HubHorn
{
    /// <summary>A purchase went through: the horn stops, on the hub at once when it is already made.</summary>
    public static void Stop()
    {
        TurretPage.playhaojiao = false;
        var ui = UIManager.Instance;
        if (ui?.PageExist<TurretPage>() == true)
        {
            ui.GetPage<TurretPage>()?.PlayHaojiaoAnimator();
        }
    }
}
