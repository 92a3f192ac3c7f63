/*
 * Builds a reward card by hand in a world of its own and checks what it shows and how it closes.
 * The constructor sets the language and a two-row table first, since the name and description keys
 * must come out as the English texts. Card then puts the component and its children together, and
 * each test drives it through InitInfo or the close button.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Tests.Ui.Localisation;
using Garden.Game.Ui.Displays;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.Ui.Displays;

[Collection("World")]
public sealed class RewardCardTests : IDisposable
{
    private readonly World world = new();

    public RewardCardTests()
    {
        world.Device.Language = SystemLanguage.English;
        LanguageFixture.Install(world, ("Bee", "蜂", "Bees", "蜂"), ("BeeDec", "蜂群", "A swarm", "蜂群"));
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(12288, 0.7f)]
    [InlineData(12289, 0.7f)]
    [InlineData(12290, 1.3f)]
    [InlineData(8192, 1.3f)]
    public void TheCardShowsTheRewardAndShrinksOnlyTheTallSkillArt(int id, float scale)
    {
        var card = Card();
        // The icon starts at 1.3, so ids 12288 and 12289 have to bring it down to 0.7, while 12290
        // and 8192 have to end at 1.3.
        card.curIcon!.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);

        card.InitInfo(id, new Sprite("icon"), new Sprite("back"), "x3", "Bee", "BeeDec");

        Assert.Equal(new Vector3(scale, scale, scale), card.curIcon.Transform.LocalScale);
        Assert.Equal(("icon", "back", "x3"), (card.curIcon.SpriteName, card.bg!.SpriteName, card.countTxt!.Content));
        Assert.Equal(("Bees", "A swarm"), (card.nameTxt!.TransText, card.decTxt!.TransText));
    }

    [Fact]
    public void EveryCloseCallbackGivenRunsOnClose()
    {
        var card = Card();
        var calls = new List<string>();
        // A second SetClose must add to the first, not replace it, and the callbacks run in the
        // order given.
        card.SetClose(() => calls.Add("first"));
        card.SetClose(() => calls.Add("second"));

        card.closeBtn!.OnClick.Invoke();

        Assert.Equal(["first", "second"], calls);
    }

    private static CloneAwardItemInfo Card()
    {
        var o = new SceneObject("card", rect: true);
        var card = o.AddComponent<CloneAwardItemInfo>();
        card.curIcon = Part(o, "icon").AddComponent<Image>();
        card.bg = Part(o, "bg").AddComponent<Image>();
        card.countTxt = Part(o, "count").AddComponent<Text>();
        card.nameTxt = Label(o, "name");
        card.decTxt = Label(o, "dec");
        card.closeBtn = Part(o, "close").AddComponent<Button>();
        return card;
    }

    /// <summary>
    /// The label comes from the language fixture with its font already set, so it is moved under
    /// the card instead of being added through Part.
    /// </summary>
    private static UIText Label(SceneObject parent, string name)
    {
        var label = LanguageFixture.Label(name);
        label.Transform.SetParent(parent.Transform, false);
        return label;
    }

    private static SceneObject Part(SceneObject parent, string name)
    {
        var child = new SceneObject(name, rect: true);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
