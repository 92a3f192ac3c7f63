using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Game.Shop;
using Garden.Game.Ui;

namespace Garden.Game.Collection.PlantDisplay;

/// <summary>A press that, a moment later, lights the shop and sets the hub's horn going again.</summary>
public sealed class OpenLighting : Behaviour
{
    public const float Delay = 1.8f;

    public void Click() => StartRoutine(Light());

    private static IEnumerator Light()
    {
        yield return new WaitForSecondsRealtime(Delay);
        StorePage.Particle = true;
        TurretPage.playhaojiao = true;
        var ui = UIManager.Instance;
        if (ui?.PageExist<TurretPage>() == true)
        {
            ui.GetPage<TurretPage>()?.PlayHaojiaoAnimator();
        }
    }
}
