/*
 * Checks the registry that finds pictures by name: which group wins a shared name, what an unknown
 * name returns and how gaps in the groups are handled. Registry builds an instance with small
 * known groups, and one world step lets it fill its dictionary. Lookups are then compared by
 * reference with the sprites in Tagged. One test uses the world's own registry instead.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Ui.Sprites;

namespace Garden.Game.Tests.Ui.Sprites;

[Collection("World")]
public sealed class ImageManagerTests : IDisposable
{
    // One picture per group; "shared" is in the shop and plant groups, "coin" in currency and technology.
    private static readonly Dictionary<string, Sprite> Tagged = new()
    {
        ["store"] = new Sprite("shared"),
        ["tower"] = new Sprite("shared"),
        ["currency"] = new Sprite("coin"),
        ["technology"] = new Sprite("tech"),
        ["technologyCoin"] = new Sprite("coin"),
        ["main"] = new Sprite("leaf"),
        ["sunflower"] = new Sprite("sun"),
        ["default"] = new Sprite("default"),
    };

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The expected tag is a key of Tagged, not a picture name. Store and tower both hold a sprite
    /// named "shared", so only a comparison by reference can tell which group won.
    /// </summary>
    [Theory]
    [InlineData("shared", "store")]
    [InlineData("coin", "currency")]
    [InlineData("tech", "technology")]
    [InlineData("leaf", "main")]
    [InlineData("sun", "sunflower")]
    [InlineData("unknown", "default")]
    [InlineData("", "default")]
    [InlineData(null, "default")]
    public void TheFirstGroupToRegisterANameWinsAndOtherNamesGetTheDefault(string? name, string expectedTag)
    {
        var images = Registry();
        world.Step();

        Assert.Same(Tagged[expectedTag], images.GetSprite(name));
    }

    [Fact]
    public void BeforeItsFirstFrameEveryLookupGetsTheDefault()
    {
        var images = Registry();

        Assert.Same(Tagged["default"], images.GetSprite("shared"));
        // The new registry is already the shared instance, although its dictionary is still
        // unfilled.
        Assert.Same(images, ImageManager.Instance);
    }

    [Fact]
    public void EmptySlotsAreSkippedAndAMissingDefaultGivesNone()
    {
        var images = Registry();
        images.defaultSprite = null;
        world.Step();

        // Seven named sprites give five entries: leaf, shared, tech, coin and sun. The second
        // "shared" and the second "coin" are duplicates, and the null slots and the nameless
        // sprite add nothing.
        Assert.Equal(5, images.spriteDic.Count);
        Assert.Null(images.GetSprite("unknown"));
        // A null group is accepted, and a later group adds only new names: "late" goes in, while
        // "coin" keeps the currency sprite.
        images.UnionImg(null);
        images.UnionImg([null, new Sprite("late"), new Sprite("coin")]);
        Assert.Equal("late", images.GetSprite("late")!.Name);
        Assert.Same(Tagged["currency"], images.GetSprite("coin"));
    }

    [Fact]
    public void TheTemplateMakesTheRegistryFromTheShippedPictures()
    {
        var images = ImageManager.Instance!;
        world.Step();

        Assert.Equal(ImageManager.DefaultSpriteName, images.defaultSprite!.Name);
        Assert.Equal("zhuangshi", images.GetSprite("zhuangshi")!.Name);
        Assert.Equal("Coin", images.GetSprite("Coin")!.Name);
        Assert.False(world.Log.Contains("ImageManager"));
    }

    private static ImageManager Registry()
    {
        // The groups can be filled after the component is added because the registry reads them
        // only at its first frame.
        var images = new SceneObject("images").AddComponent<ImageManager>();
        images.mainIcons = [null, Tagged["main"]];
        images.storeIcons = [Tagged["store"]];
        // The order of these assignments does not decide the winner: the technology coin is set
        // before the currency coin, yet the currency one is found.
        images.technologyIcons = [Tagged["technologyCoin"], Tagged["technology"], null];
        images.currencyIcons = [Tagged["currency"]];
        images.towerIcons = [Tagged["tower"], new Sprite(string.Empty)];
        images.SunFlowerIcons = [Tagged["sunflower"]];
        images.defaultSprite = Tagged["default"];
        return images;
    }
}
