namespace Garden.Sdk.Charge;

/// <summary>One charge point of the main list, with its product name and price per store.</summary>
public sealed class PayItem
{
    public int chargeId;
    public bool isMonthly;
    public string displayName = string.Empty;
    public string gpName = string.Empty;
    public float gpPrice;
    public string miName = string.Empty;
    public float miPrice;
    public string iosName = string.Empty;
    public float iosPrice;
}
