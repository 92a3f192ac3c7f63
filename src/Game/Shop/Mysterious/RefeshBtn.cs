/*
 * Toggles two shop sections by their active state: Awake opens the part store with the other two
 * hidden, and each click swaps part store and gold purchase, doing nothing if neither is active;
 * the technology store is only ever hidden here.
 */
using Garden.Engine.Core;

namespace Garden.Game.Shop.Mysterious;

/// <summary>Switches the shop between its part-coin store and its gold purchase sections.</summary>
public sealed class RefeshBtn : Behaviour
{
    public SceneObject? TechnologyStore;
    public SceneObject? PartStore;
    public SceneObject? GoldPurchase;

    protected override void Awake()
    {
        TechnologyStore?.SetActive(false);
        GoldPurchase?.SetActive(false);
        PartStore?.SetActive(true);
    }

    public void Click()
    {
        if (PartStore is { ActiveSelf: true })
        {
            GoldPurchase?.SetActive(true);
            PartStore.SetActive(false);
        }
        else if (GoldPurchase is { ActiveSelf: true })
        {
            PartStore?.SetActive(true);
            GoldPurchase.SetActive(false);
        }
    }
}
