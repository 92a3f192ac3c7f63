using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Routines;

namespace Garden.Game.Collection.PlantDetail;

/// <summary>A fly image or burst of the upgrade block: a second after it shows it hides itself, back to its pool.</summary>
public sealed class LongPressFlyItem : Behaviour
{
    public const float ShownFor = 1f;

    protected override void OnEnable() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(ShownFor);
        SceneObject.SetActive(false);
    }
}
