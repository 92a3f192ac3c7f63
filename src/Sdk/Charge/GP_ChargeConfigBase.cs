/*
 * Holds one flat charge list per store and answers lookups by id, product names split by
 * subscription flag, and the full id list. The base class does the work on its group; the
 * subclasses add only a label for log messages and a static way to reach the scene object.
 * PXRPayConfig picks the subclass that matches the build's store and copies the items it gets from
 * here.
 */
using Garden.Engine.Core;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Charge;

/// <summary>The charge list of one of the other Android stores, placed in the scene.</summary>
public abstract class GP_ChargeConfigBase : Behaviour
{
    public GPChargeConfigGroup mGoup = new(string.Empty, string.Empty);

    /// <summary>
    /// Hands out the list's own item, not a copy; a caller that wants to change it must copy it
    /// first, as PXRPayConfig does.
    /// </summary>
    public GP_ChargeItem? findByChargeIndex(int index) => mGoup.Find(index);

    public List<string> getAllNormalCharges() => Names(false);

    public List<string> getAllMonthCharges() => Names(true);

    /// <summary>
    /// Null entries are dropped; repeated ids stay, in list order.
    /// </summary>
    public List<int> getAllChargeIds() => mGoup.items.Where(static i => i != null).Select(static i => i.chargeIndex).ToList();

    private List<string> Names(bool month) => mGoup.items.Where(i => i != null && i.isMonth == month).Select(static i => i.chargeName).ToList();
}

/// <summary>The MI store's list; reached only through its field.</summary>
public sealed class GP_MIChargeConfig : GP_ChargeConfigBase
{
    /// <summary>
    /// Set by Awake alone, with no scene search, so it is null until the object has woken.
    /// PXRPayConfig takes null as the sign to use the MI names and ids of its own main list.
    /// </summary>
    public static GP_MIChargeConfig? Instance;

    /// <summary>
    /// The registered callback drops the reference, so a reset does not leave a scene object from
    /// before it in the static field.
    /// </summary>
    static GP_MIChargeConfig() => Statics.Register("GP_MIChargeConfig", static () => Instance = null);

    protected override void Awake()
    {
        mGoup.desc = "小米";
        Instance = this;
    }
}

/// <summary>The HUAWEI store's list.</summary>
public sealed class GP_HUAWEIChargeConfig : GP_ChargeConfigBase
{
    private static GP_HUAWEIChargeConfig? _instance;

    static GP_HUAWEIChargeConfig() => Statics.Register("GP_HUAWEIChargeConfig", static () => _instance = null);

    /// <summary>
    /// Searches the scene on first use, which also covers a call made before Awake. A failed search
    /// stores null, so the next call searches again.
    /// </summary>
    public static GP_HUAWEIChargeConfig? Instance => _instance ??= World.Current.FindObjectOfType<GP_HUAWEIChargeConfig>();

    protected override void Awake()
    {
        mGoup.desc = "华为";
        Log.Trace("GP_HUAWEIChargeConfig");
        _instance = this;
    }
}

/// <summary>The SAMSUNG store's list.</summary>
public sealed class GP_SAMSUNGChargeConfig : GP_ChargeConfigBase
{
    private static GP_SAMSUNGChargeConfig? _instance;

    static GP_SAMSUNGChargeConfig() => Statics.Register("GP_SAMSUNGChargeConfig", static () => _instance = null);

    public static GP_SAMSUNGChargeConfig? Instance => _instance ??= World.Current.FindObjectOfType<GP_SAMSUNGChargeConfig>();

    protected override void Awake()
    {
        mGoup.desc = "三星";
        Log.Trace("GP_SAMSUNGChargeConfig");
        _instance = this;
    }
}

/// <summary>The VIVO store's list.</summary>
public sealed class GP_VIVOChargeConfig : GP_ChargeConfigBase
{
    private static GP_VIVOChargeConfig? _instance;

    static GP_VIVOChargeConfig() => Statics.Register("GP_VIVOChargeConfig", static () => _instance = null);

    public static GP_VIVOChargeConfig? Instance => _instance ??= World.Current.FindObjectOfType<GP_VIVOChargeConfig>();

    protected override void Awake()
    {
        mGoup.desc = "VIVO";
        Log.Trace("GP_VIVOChargeConfig");
        _instance = this;
    }
}
