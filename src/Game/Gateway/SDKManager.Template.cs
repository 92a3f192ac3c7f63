/*
 * Builds the scene object that carries the gateway and, as its child, the pay configuration filled
 * from the charge point table. The allowance table is copied into the manager, whose Awake clones
 * it again for the live instance. Those numbers are what the daily reset stores and what an
 * unsaved count falls back to: entry 4 is 5, so placement -4 gets five views.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Sdk.Charge;

namespace Garden.Game.Gateway;

/// <summary>The gateway's scene object, with the build's charge configuration beside it.</summary>
public sealed partial class SDKManager
{
    // Daily allowance per rewarded placement, index = minus the placement.
    private static readonly int[] DailyAllowances = [0, 10, 10, 10, 5, 5, 10, 5, 5, 5, 5, 5, 5, 10, 5, 5, 10, 10, 10, 10, 10, 5, 5, 5, 5, 5];

    // The build's charge points: id, name shown by the store, price in dollars.
    private static readonly (int Id, string Name, float Price)[] ChargePoints =
    [
        (1, "First recharge pack", 1.99f),
        (2, "Monthly card", 9.99f),
        (3, "VIP pack", 4.99f),
        (4, "Daily gift pack", 0.99f),
        (5, "Diamond pile", 4.99f),
        (6, "Diamond bag", 9.99f),
        (7, "Diamond box", 19.99f),
        (8, "Diamond chest", 49.99f),
        (9, "Diamond vault", 99.99f),
        (10, "Starter pack", 0.99f),
        (11, "Sun pack", 2.99f),
        (12, "Card pack", 4.99f),
        (13, "Garden pack", 14.99f),
        (14, "Boost pack", 4.99f),
    ];

    [Template(nameof(SDKManager))]
    internal static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(SDKManager));
        var manager = root.AddComponent<SDKManager>();
        // Cloned so that a write to the manager's public array cannot alter the static table.
        manager.adsVideoNum = (int[])DailyAllowances.Clone();

        var payHolder = new SceneObject(nameof(PXRPayConfig));
        // Parented to the root, which Awake keeps across scene loads, so the pay configuration
        // lives as long as the manager.
        payHolder.Transform.SetParent(root.Transform, false);
        var pay = payHolder.AddComponent<PXRPayConfig>();
        pay.tag = "garden";
        pay.mChargeType = EnumChargeType.GooglePlay;
        foreach (var (id, name, price) in ChargePoints)
        {
            // Point 5 becomes "garden.charge.5", used with one price for all three stores.
            var product = "garden.charge." + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            pay.GPPayItems.Add(new PayItem
            {
                chargeId = id,
                displayName = name,
                gpName = product,
                gpPrice = price,
                miName = product,
                miPrice = price,
                iosName = product,
                iosPrice = price,
            });
        }

        return root;
    }
}
