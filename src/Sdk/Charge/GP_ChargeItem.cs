namespace Garden.Sdk.Charge;

/// <summary>A charge point as the payment back-end sends it to the store.</summary>
public sealed class GP_ChargeItem
{
    public int chargeIndex;
    public float chargeAmount;
    public string chargeName = string.Empty;
    public string chargeDesc = string.Empty;
    public bool isMonth;
    public EnumChargeType mType;
}
