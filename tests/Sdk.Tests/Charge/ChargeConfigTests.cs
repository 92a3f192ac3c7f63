/*
 * Checks how pay items are looked up, validated, exported and read back. Tests place configuration
 * components in a World with Placed and then ask the static lookups, which find the placed
 * component without being handed it. Each test has its own World and its own temporary folder, set
 * as the device's data path, so exports land there and Dispose can remove them. Problems with the
 * configuration are reported through the World's log, so the tests on bad input look there.
 */
using Garden.Engine.Core;
using Garden.Sdk.Charge;

namespace Garden.Sdk.Tests.Charge;

/// <summary>
/// The collection keeps these tests from running beside others that create a World, since the
/// static lookups are shared by the whole process.
/// </summary>
[Collection("World")]
public sealed class ChargeConfigTests : IDisposable
{
    private readonly World world = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "garden-charge-" + Guid.NewGuid().ToString("N"));

    public ChargeConfigTests()
    {
        // Created for each test, even one that writes no file, because Directory.Delete in Dispose
        // throws when the folder is missing.
        Directory.CreateDirectory(folder);
        world.Device.DataPath = folder;
    }

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Fills the component while its holder is inactive and activates it afterwards, so code that
    /// runs on activation sees the filled fields and not the defaults.
    /// </summary>
    private static T Placed<T>(Action<T> fill)
        where T : Behaviour, new()
    {
        var holder = new SceneObject(typeof(T).Name);
        holder.SetActive(false);
        var component = holder.AddComponent<T>();
        fill(component);
        holder.SetActive(true);
        return component;
    }

    /// <summary>
    /// The display name is derived from the id, which is why item 1 is expected back with the
    /// description "d1".
    /// </summary>
    private static PayItem Item(int id, string gp, float price, string ios = "", string mi = "", float miPrice = 0, bool monthly = false) =>
        new() { chargeId = id, gpName = gp, gpPrice = price, iosName = ios, miName = mi, miPrice = miPrice, displayName = "d" + id, isMonthly = monthly };

    [Fact]
    public void ALaterItemOfTheSameIdWinsAndAnItemWithoutNamesIsNotIndexed()
    {
        // Id 1 appears twice and id 2 has an empty name. The lookup by id gives "b" at 2 for the
        // first and null for the second.
        Placed<PXRPayConfig>(c => c.GPPayItems.AddRange([Item(1, "a", 1f), Item(1, "b", 2f), Item(2, string.Empty, 3f), Item(3, "m", 5f, monthly: true)]));

        var item = PXRPayConfig.GetPayItem(1)!;
        Assert.Equal(("b", 2f, "d1", EnumChargeType.GooglePlay), (item.chargeName, item.chargeAmount, item.chargeDesc, item.mType));
        Assert.Null(PXRPayConfig.GetPayItem(2));
        // The lists, unlike the lookup, keep duplicates and nameless items: "a" and "b" both stay,
        // as does the empty name. The flag selects either the monthly items or the others.
        Assert.Equal(["a", "b", string.Empty], PXRPayConfig.getAllCharges(false));
        Assert.Equal(["m"], PXRPayConfig.getAllCharges(true));
        Assert.Equal([1, 1, 2, 3], PXRPayConfig.getAllChargeIds());
    }

    [Fact]
    public void AnMiBuildWithoutItsStoreListSellsTheMiNamesAndPrices()
    {
        Placed<PXRPayConfig>(c =>
        {
            c.mChargeType = EnumChargeType.MI;
            // The Google Play name and price are filled too, so a lookup that ignored the MI type
            // would return "gp4" at 0.99 and fail.
            c.GPPayItems.Add(Item(4, "gp4", 0.99f, mi: "mi4", miPrice: 6f));
        });

        var item = PXRPayConfig.GetPayItem(4)!;
        Assert.Equal(("mi4", 6f, EnumChargeType.MI), (item.chargeName, item.chargeAmount, item.mType));
        Assert.Equal(["mi4"], PXRPayConfig.getAllCharges(false));
    }

    [Fact]
    public void AnOppoBuildPicksTheCountryGroupAndFallsBackToTaiwan()
    {
        Placed<PXRPayConfig>(c => c.mChargeType = EnumChargeType.OPPO);
        var oppo = Placed<GP_OppoChargeConfig>(o =>
        {
            o.mGoupTW.items.Add(new GP_ChargeItem { chargeIndex = 4, chargeName = "tw4", chargeAmount = 300, chargeDesc = "x" });
            o.mGoupIN.items.Add(new GP_ChargeItem { chargeIndex = 4, chargeName = "in4", chargeAmount = 100, chargeDesc = "x" });
        });

        Assert.Equal("tw4", GP_OppoChargeConfig.findByChargeIndex("FR", 4)!.chargeName);
        Assert.Equal("in4", GP_OppoChargeConfig.findByChargeIndex("IN", 4)!.chargeName);
        // The lookup compares country codes by case, so "in" misses the IN group and falls back to
        // "tw4", while isValidCountry below accepts "in".
        Assert.Equal("tw4", GP_OppoChargeConfig.findByChargeIndex("in", 4)!.chargeName);
        Assert.False(GP_OppoChargeConfig.isValidCountry("FR"));
        Assert.False(GP_OppoChargeConfig.isValidCountry("fr"));
        Assert.True(GP_OppoChargeConfig.isValidCountry("in"));
        Assert.Equal(EnumChargeType.OPPO, PXRPayConfig.GetPayItem(4)!.mType);
        Assert.Equal("tw4", PXRPayConfig.GetPayItem(4)!.chargeName);
        // The OPPO items can be found by index but do not show up in this list, as GPPayItems is
        // empty here.
        Assert.Empty(PXRPayConfig.getAllCharges(false));
        Assert.NotNull(oppo);
    }

    [Fact]
    public void TheEditorCheckNamesTheGroupAndThePlaceOfABadItem()
    {
        var group = new GPChargeConfigGroup("印度", "IN");
        group.items.Add(new GP_ChargeItem { chargeIndex = 1, chargeAmount = 100, chargeName = "a", chargeDesc = "a" });
        // This item breaks three rules at once: its index 1 repeats, 150 is no multiple of 100 and
        // its name is empty. Each gets its own message, and places count from one, so it is
        // reported as number 2.
        group.items.Add(new GP_ChargeItem { chargeIndex = 1, chargeAmount = 150, chargeName = string.Empty, chargeDesc = "b" });

        ChargeConfigChecks.CheckGroup(group);
        ChargeConfigChecks.CheckGroup(new GPChargeConfigGroup("泰国", "TH"));

        Assert.True(world.Log.Contains("印度 第 2 个计费配置的计费点ID和之前的存在重复"));
        Assert.True(world.Log.Contains("印度 第 2 个计费配置的计费价格不正确, 必须是100的正数倍"));
        Assert.True(world.Log.Contains("印度 第 2 个计费配置的计费点名称为空字符串, 该字符串支付界面会进行展示"));
        Assert.False(world.Log.Contains("印度 第 1 "));
        Assert.True(world.Log.Contains("泰国 还没有配置计费点信息"));
    }

    [Fact]
    public void TheExportReadsBackAsTheSameList()
    {
        var config = Placed<PXRPayConfig>(c =>
        {
            c.tag = "garden";
            c.mChargeType = EnumChargeType.HUAWEI;
            c.GPPayItems.AddRange([Item(1, "a", 1.99f, "ia"), Item(2, "b", 5f, monthly: true)]);
        });

        config.writeToLocal();
        // Both values are overwritten between export and import, so what is asserted below can
        // only have come from the file.
        config.GPPayItems = [];
        config.mChargeType = EnumChargeType.GooglePlay;
        config.loadFromConfig();

        Assert.True(File.Exists(Path.Combine(folder, "pxrpayconfig_garden.json")));
        Assert.Equal(EnumChargeType.HUAWEI, config.mChargeType);
        // The second item was given no iOS name and must come back with an empty string, not null.
        Assert.Equal([(1, "a", 1.99f, "ia", false), (2, "b", 5f, string.Empty, true)],
            config.GPPayItems.Select(p => (p.chargeId, p.gpName, p.gpPrice, p.iosName, p.isMonthly)));
    }

    /// <summary>
    /// Separators and parent steps are refused in the tag because it becomes part of the export's
    /// file name.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    public void AnExportTagThatIsNoPlainFileNameWritesAndReadsNothing(string tag)
    {
        var config = Placed<PXRPayConfig>(c =>
        {
            c.tag = tag;
            c.GPPayItems.Add(Item(1, "a", 1f));
        });

        config.writeToLocal();
        config.loadFromConfig();

        Assert.Empty(Directory.GetFiles(folder, "*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(folder)!, "pxrpayconfig_*"));
        // The item is still there, so the refused load left the list as it was.
        Assert.Single(config.GPPayItems);
        Assert.True(world.Log.Contains("is not a plain file name"));
    }

    [Fact]
    public void AnEmptyTagOrABrokenFileIsReported()
    {
        var config = Placed<PXRPayConfig>(c => c.GPPayItems.Add(Item(1, "a", 1f)));
        config.writeToLocal();
        Assert.True(world.Log.Contains("请先设置TAG"));

        config.tag = "broken";
        // Valid JSON of the wrong shape: the load must report it and keep the one item already in
        // the list.
        File.WriteAllText(Path.Combine(folder, "pxrpayconfig_broken.json"), "[1,2]");
        config.loadFromConfig();
        Assert.True(world.Log.Contains("加载失败["));
        Assert.Single(config.GPPayItems);
    }

    [Fact]
    public void WithoutAConfigurationLookupsAreEmpty()
    {
        // With no component placed, the lookups answer null or an empty list and do not throw.
        Assert.Null(PXRPayConfig.GetPayItem(1));
        Assert.Empty(PXRPayConfig.getAllCharges(false));
        Assert.Empty(PXRPayConfig.getAllChargeIds());
    }
}
