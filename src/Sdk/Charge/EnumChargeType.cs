namespace Garden.Sdk.Charge;

/// <summary>The store a build sells through.</summary>
public enum EnumChargeType
{
    GooglePlay = 0,
    MI = 1,
    OPPO = 2,
    HUAWEI = 3,
    SAMSUNG = 4,
    VIVO = 5,
}
