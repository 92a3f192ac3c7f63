/*
 * Answers which product, price and name belong to a charge id in the store this build sells
 * through. The static entry points fetch the live configuration with getInstance, then branch on
 * mChargeType: Google Play uses the main list, MI its own list with the main list as fallback, the
 * others their own scene objects. Main-list lookups go through payIndexMaps, a static map that
 * Index must have filled, either from Awake or after a scene search. Results are fresh objects, so
 * callers can change them without touching the lists.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Sdk.Facade;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Sdk.Charge;

/// <summary>
/// The build's charge points, placed in the scene: the main list of <see cref="PayItem"/>s and the store
/// the build sells through. Turns a charge id into the item the payment back-end sends to the store.
/// </summary>
public sealed partial class PXRPayConfig : Behaviour
{
    public static PXRPayConfig? Instance;

    /// <summary>
    /// Shared by all instances and rebuilt by Index, so it reflects the configuration indexed last.
    /// Its values are the PayItem objects of the list, not copies.
    /// </summary>
    public static Dictionary<int, PayItem> payIndexMaps = new();

    /// <summary>Names the export file.</summary>
    public string tag = string.Empty;

    public List<PayItem> GPPayItems = new();

    public EnumChargeType mChargeType = EnumChargeType.GooglePlay;

    /// <summary>
    /// The callback clears instance and map together; a map left behind would point at the items of
    /// a dropped configuration.
    /// </summary>
    static PXRPayConfig() => Statics.Register("PXRPayConfig", static () =>
    {
        Instance = null;
        payIndexMaps = new Dictionary<int, PayItem>();
    });

    /// <summary>The live configuration, or null when the scene has none.</summary>
    public static PXRPayConfig? getInstance()
    {
        // A cached object that is no longer alive counts as absent and leads to a new search.
        if (Instance != null && Instance.IsAlive)
        {
            return Instance;
        }

        Instance = World.Current.FindObjectOfType<PXRPayConfig>();
        // An object found by the search may not have run Awake yet, so its items are indexed here
        // before any lookup uses the map. When nothing is found, Instance stays null and the next
        // call searches again.
        Instance?.Index();
        return Instance;
    }

    /// <summary>The charge item of the build's store, or null when the store's list lacks the id.</summary>
    public static GP_ChargeItem? GetPayItem(int chargeIndex)
    {
        var config = getInstance();
        if (config == null)
        {
            return null;
        }

        // MI falls back per item: if its list is absent or lacks the id, the main list's MI name
        // and price are used. The other store lists have no fallback, so an unknown id gives null.
        var item = config.mChargeType switch
        {
            EnumChargeType.GooglePlay => FromPayItem(chargeIndex, mi: false),
            EnumChargeType.MI => GP_MIChargeConfig.Instance?.findByChargeIndex(chargeIndex) is { } fromList
                ? Copy(fromList)
                : FromPayItem(chargeIndex, mi: true),
            EnumChargeType.OPPO => Copy(GP_OppoChargeConfig.findByChargeIndex(PXRSDK.getCountryCode(), chargeIndex)),
            EnumChargeType.HUAWEI => Copy(GP_HUAWEIChargeConfig.Instance?.findByChargeIndex(chargeIndex)),
            EnumChargeType.SAMSUNG => Copy(GP_SAMSUNGChargeConfig.Instance?.findByChargeIndex(chargeIndex)),
            EnumChargeType.VIVO => Copy(GP_VIVOChargeConfig.Instance?.findByChargeIndex(chargeIndex)),
            _ => null,
        };
        if (item != null)
        {
            // Stamps the build's store over whatever the list entry carried. This is harmless to
            // the lists because both FromPayItem and Copy return new objects.
            item.mType = config.mChargeType;
        }

        return item;
    }

    /// <summary>The product names of all normal (false) or subscription (true) charge points of the build's store.</summary>
    public static string[] getAllCharges(bool isMonth)
    {
        var config = getInstance();
        if (config == null)
        {
            return [];
        }

        // Unlike GetPayItem, the MI fallback here depends only on whether the list object exists:
        // an MI list that is present but empty gives no names, even if the main list has some.
        List<string> names = config.mChargeType switch
        {
            EnumChargeType.GooglePlay => isMonth ? config.getAllMonthCharges() : config.getAllNormalCharges(),
            EnumChargeType.MI => GP_MIChargeConfig.Instance is { } mi
                ? (isMonth ? mi.getAllMonthCharges() : mi.getAllNormalCharges())
                : config.Names(isMonth, static p => p.miName),
            EnumChargeType.HUAWEI => GP_HUAWEIChargeConfig.Instance is { } h ? (isMonth ? h.getAllMonthCharges() : h.getAllNormalCharges()) : [],
            EnumChargeType.SAMSUNG => GP_SAMSUNGChargeConfig.Instance is { } s ? (isMonth ? s.getAllMonthCharges() : s.getAllNormalCharges()) : [],
            _ => [],
        };
        return names.ToArray();
    }

    /// <summary>All charge ids of the build's store.</summary>
    public static List<int> getAllChargeIds()
    {
        var config = getInstance();
        if (config == null)
        {
            return [];
        }

        // A missing MI object makes the null-conditional call yield null, and the main list's ids
        // step in; an existing object's empty list is returned as it is.
        return config.mChargeType switch
        {
            EnumChargeType.GooglePlay => config.OwnIds(),
            EnumChargeType.MI => GP_MIChargeConfig.Instance?.getAllChargeIds() ?? config.OwnIds(),
            EnumChargeType.HUAWEI => GP_HUAWEIChargeConfig.Instance?.getAllChargeIds() ?? [],
            EnumChargeType.SAMSUNG => GP_SAMSUNGChargeConfig.Instance?.getAllChargeIds() ?? [],
            _ => [],
        };
    }

    public List<string> getAllNormalCharges() => Names(false, static p => p.gpName);

    public List<string> getAllMonthCharges() => Names(true, static p => p.gpName);

    protected override void Awake()
    {
        Instance = this;
        // Gives this object its own list, so later additions or removals do not reach the list the
        // field held before. The PayItem objects are still shared between the two.
        GPPayItems = new List<PayItem>(GPPayItems);
        World.DontDestroyOnLoad(SceneObject.Transform.Root.SceneObject);
        // With no items the shared map is left untouched, whereas Index would have emptied it.
        if (GPPayItems.Count > 0)
        {
            Index();
        }
    }

    private static GP_ChargeItem? FromPayItem(int chargeIndex, bool mi)
    {
        // Relies on Index having run; ids that Index left out give null here even though the main
        // list contains them.
        if (!payIndexMaps.TryGetValue(chargeIndex, out var pay))
        {
            return null;
        }

        // Matters only when mi is false, since the MI choice is tested first. With prices mi 3,
        // ios 2 and gp 1, an MI build gets 3, an iPhone 2 and other platforms 1.
        var ios = World.Current.Device.Platform == RuntimePlatform.IPhonePlayer;
        return new GP_ChargeItem
        {
            chargeIndex = pay.chargeId,
            chargeAmount = mi ? pay.miPrice : ios ? pay.iosPrice : pay.gpPrice,
            chargeName = mi ? pay.miName : ios ? pay.iosName : pay.gpName,
            chargeDesc = pay.displayName,
            isMonth = pay.isMonthly,
        };
    }

    // Callers change mType of the answer, so the store lists hand out copies, never their own items.
    private static GP_ChargeItem? Copy(GP_ChargeItem? item) => item == null ? null : new GP_ChargeItem
    {
        chargeIndex = item.chargeIndex,
        chargeAmount = item.chargeAmount,
        chargeName = item.chargeName,
        chargeDesc = item.chargeDesc,
        isMonth = item.isMonth,
        mType = item.mType,
    };

    /// <summary>
    /// Clears first, so ids of an earlier configuration cannot linger. For a repeated id the last
    /// entry wins, while the store lists' Find returns the first.
    /// </summary>
    private void Index()
    {
        payIndexMaps.Clear();
        foreach (var item in GPPayItems)
        {
            if (item == null)
            {
                continue;
            }

            Log.Info("++" + item.chargeId.ToString(CultureInfo.InvariantCulture) + " , " + item.gpName + ", " + item.iosName + " , "
                + item.gpPrice.ToString(CultureInfo.InvariantCulture));
            // An entry needs a Google Play or an iOS name to be found by id. OwnIds does not apply
            // this test and lists the entry anyway.
            if (!string.IsNullOrEmpty(item.gpName) || !string.IsNullOrEmpty(item.iosName))
            {
                payIndexMaps[item.chargeId] = item;
            }
        }
    }

    /// <summary>
    /// The null test runs before the name selector, which may therefore read its argument freely.
    /// Empty names are not filtered out.
    /// </summary>
    private List<string> Names(bool month, Func<PayItem, string> name) =>
        GPPayItems.Where(p => p != null && p.isMonthly == month).Select(name).ToList();

    private List<int> OwnIds() => GPPayItems.Where(static p => p != null).Select(static p => p.chargeId).ToList();
}
