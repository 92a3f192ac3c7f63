/*
 * Checks the counter that shows a currency's icon and amount. The constructor supplies a small
 * currency table and a set of sprites, then Counter builds widgets that read both when they are
 * switched on. A visible counter registers with its currency's data and is redrawn when the amount
 * changes; a hidden one drops out and catches up when shown again.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Ui.Displays;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Tests.Ui.Displays;

[Collection("World")]
public sealed class CurrencyItemTests : IDisposable
{
    private readonly World world = new();

    public CurrencyItemTests()
    {
        // The icon of the third row matches no sprite registered below, and SUNFlower has no row,
        // which gives the tests their two missing-data cases.
        world.Resources.SetText(
            "DataConfig/CurrencyData",
            """
            <CurrencyDatas>
              <CurrencyData id="8192" name="gold" icon="Coin" />
              <CurrencyData id="8193" name="gem" icon="rechange_gem" />
              <CurrencyData id="8194" name="parts" icon="not_registered" />
            </CurrencyDatas>
            """);
        var images = new SceneObject("images").AddComponent<ImageManager>();
        images.currencyIcons = [new Sprite("Coin"), new Sprite("rechange_gem")];
        images.mainIcons = [new Sprite(CurrencyItem.DiamondDecoration)];
        images.defaultSprite = new Sprite("default");
        world.Step();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The decoration needs both the diamond type and the flag: a coin counter with the flag keeps
    /// its own icon. PartCoin's icon name is not found, so the default sprite is used.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Diamond, true, "zhuangshi")]
    [InlineData(CurrencyType.Diamond, false, "rechange_gem")]
    [InlineData(CurrencyType.Coin, true, "Coin")]
    [InlineData(CurrencyType.PartCoin, false, "default")]
    public void TheIconIsTheCurrencysOwnUnlessDiamondsAskForTheDecoration(CurrencyType type, bool changeSprite, string expected)
    {
        var counter = Counter(type, changeSprite);

        Assert.Equal(expected, counter.icon!.SpriteName);
    }

    [Fact]
    public void SpendingUpdatesEveryShownCounterAtOnceAndHiddenOnesWhenShownAgain()
    {
        var gold = CurrencyDataManage.Instance.GetData(CurrencyType.Coin)!;
        // Tops the gold up to exactly 1000, whatever amount the player starts with.
        gold.GetReward(1000 - (int)gold.Count);
        var top = Counter(CurrencyType.Coin);
        var shop = Counter(CurrencyType.Coin);
        var hidden = Counter(CurrencyType.Coin);
        hidden.SceneObject.SetActive(false);
        Assert.Equal("1000", top.numTxt!.Content);

        gold.Reduce(250);

        Assert.Equal("750", top.numTxt.Content);
        Assert.Equal("750", shop.numTxt!.Content);
        Assert.Equal("1000", hidden.numTxt!.Content);
        // Two entries for three counters: hiding removed the third, which is why it still reads
        // 1000.
        Assert.Equal(2, gold.refershAction.Count);

        hidden.SceneObject.SetActive(true);
        Assert.Equal("750", hidden.numTxt.Content);
    }

    [Fact]
    public void ACurrencyWithoutARowLeavesTheCounterAlone()
    {
        var counter = Counter(CurrencyType.SUNFlower);

        Assert.Null(counter.currencyData);
        // The dash put there by Counter is still in place, so the widget wrote nothing.
        Assert.Equal("-", counter.numTxt!.Content);
        Assert.Null(counter.icon!.SpriteName);
    }

    /// <summary>
    /// Builds the counter on an inactive object and switches it on last, because it reads its type,
    /// flag, icon and label as it wakes. The dash lets a test tell an untouched label from a
    /// written one.
    /// </summary>
    private static CurrencyItem Counter(CurrencyType type, bool changeSprite = false)
    {
        var o = new SceneObject("counter", rect: true);
        o.SetActive(false);
        var counter = o.AddComponent<CurrencyItem>();
        counter.currencyType = type;
        counter.changeSprite = changeSprite;
        counter.icon = o.AddComponent<Image>();
        var label = new SceneObject("num", rect: true);
        label.Transform.SetParent(o.Transform, false);
        counter.numTxt = label.AddComponent<Text>();
        counter.numTxt.Content = "-";
        o.SetActive(true);
        return counter;
    }
}
