namespace Garden.Sdk.Charge;

/// <summary>A list of charge items for one store or one country.</summary>
public sealed class GPChargeConfigGroup
{
    public string desc;
    public string code;
    public List<GP_ChargeItem> items = new();

    public GPChargeConfigGroup(string desc, string code)
    {
        this.desc = desc;
        this.code = code;
    }

    /// <summary>The first item of that charge id, or null.</summary>
    public GP_ChargeItem? Find(int index) => items.Find(i => i != null && i.chargeIndex == index);
}
