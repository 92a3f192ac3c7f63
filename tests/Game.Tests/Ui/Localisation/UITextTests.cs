/*
 * Checks how UIText builds its text from a head, a key, a tail and a value, and when labels,
 * language pictures and fonts are refreshed. The constructor sets the phone language to English
 * and installs a small table, so expected texts do not depend on the shipped data. Labels and
 * pictures follow their object's active state: several tests build an object inactive, fill in its
 * fields, and only then show it. LanguageManager.SetLanguage drives the tests of a change while
 * running.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.Ui.Localisation;

[Collection("World")]
public sealed class UITextTests : IDisposable
{
    private readonly World world = new();

    public UITextTests()
    {
        world.Device.Language = SystemLanguage.English;
        // Each tuple is key, Chinese, English, traditional Chinese. Tagged rows carry a language
        // prefix such as "en:", which shows that head, key and tail are translated separately.
        // "Stray" and "Brace" hold braces that string.Format would reject, so the value has to go
        // in by plain replacement of "{0}".
        LanguageFixture.Install(
            world,
            LanguageFixture.Tagged("X", "x"),
            LanguageFixture.Tagged("H", "h-"),
            LanguageFixture.Tagged("T", "-t"),
            ("Count", "共{0}个", "{0} left", "共{0}個"),
            ("Stray", "{0} }", "Get {0} gold } now", "{0} }"),
            ("Brace", "{gold} {0}", "{gold} x{0}", "{gold} {0}"),
            ("Two", "{0}{1}", "{0} of {1}", "{0}{1}"));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// An unknown key is shown as it stands, "{1}" is left alone ("Two" with 5 gives "5 of {1}"),
    /// and a text without "{0}" ignores the value.
    /// </summary>
    [Theory]
    [InlineData("X", "H", "T", "", "en:h-en:xen:-t")]
    [InlineData("X", "", "T", "", "en:xen:-t")]
    [InlineData("X", "H", "", "", "en:h-en:x")]
    [InlineData("Unknown", "H", "", "", "en:h-Unknown")]
    [InlineData("Count", "", "", "5", "5 left")]
    [InlineData("Stray", "", "", "5", "Get 5 gold } now")]
    [InlineData("Brace", "", "", "5", "{gold} x5")]
    [InlineData("Two", "", "", "5", "5 of {1}")]
    [InlineData("X", "", "", "5", "en:x")]
    public void ShowsHeadKeyAndTailWithTheValuePutInWhereZeroStands(string key, string head, string tail, string value, string expected)
    {
        var label = LanguageFixture.Label("label");
        label.SetFormat(key, value);
        // SetTxt takes the tail before the head. It must keep the value set by SetFormat, or the
        // cases with 5 would show a bare "{0}".
        label.SetTxt(key, tail, head);

        Assert.Equal(expected, label.TransText);
        Assert.Equal(expected, label.m_text!.Content);
    }

    [Fact]
    public void SettingAKeyClearsHeadTailAndValue()
    {
        var label = LanguageFixture.Label("label");
        label.SetTxt("X", "T", "H");
        label.SetFormat("Count", 3);
        // The head and tail from SetTxt are gone from the text, so SetFormat does not keep them
        // the way SetTxt keeps the value.
        Assert.Equal("3 left", label.TransText);

        // The property is written as a key and read back as the finished text.
        label.TransText = "X";

        Assert.Equal("en:x", label.TransText);
        Assert.Equal((string.Empty, string.Empty, string.Empty), (label.headStr, label.lastStr, label.formatStr));
    }

    [Fact]
    public void ALanguageChangeRefreshesShownLabelsInTheOrderTheyWereShownAndHiddenOnesWhenShownAgain()
    {
        // Created first but shown last, so that creation order and showing order differ.
        var late = LanguageFixture.Label("late", active: false);
        late.key = "X";
        var first = LanguageFixture.Label("first");
        first.TransText = "X";
        var seen = new List<string>();
        // Registered after "first" was shown and before "late" is, so it runs between their two
        // refreshes. It therefore sees the new text in one and the old text in the other:
        // "tr:x,en:x".
        LanguageManager.Resgiter(() => seen.Add(first.TransText + "," + late.TransText));
        late.SceneObject.SetActive(true);
        var hidden = LanguageFixture.Label("hidden");
        hidden.TransText = "X";
        hidden.SceneObject.SetActive(false);

        LanguageManager.SetLanguage(LanguageType.TrChinese);

        Assert.Equal(["tr:x,en:x"], seen);
        Assert.Equal("tr:x", late.TransText);
        // A hidden label keeps its old text through the change and catches up when it is shown.
        Assert.Equal("en:x", hidden.TransText);

        hidden.SceneObject.SetActive(true);
        Assert.Equal("tr:x", hidden.TransText);
    }

    [Fact]
    public void ALabelWithoutATextWidgetShowsNothingAndDoesNotFail()
    {
        var bare = new SceneObject("bare").AddComponent<UIText>();
        bare.TransText = "X";
        bare.SetColor(Color.Red);

        Assert.Equal(string.Empty, bare.TransText);
        Assert.Null(bare.m_text);
    }

    [Fact]
    public void APictureByLanguageIsChosenWhenShown()
    {
        var o = new SceneObject("flag");
        // Kept inactive until the three sprites are set, because the choice is made on showing.
        o.SetActive(false);
        var image = o.AddComponent<Image>();
        var pick = o.AddComponent<ImageLanguige>();
        (pick.CN, pick.EN, pick.TR) = (new Sprite("cn"), new Sprite("en"), new Sprite("tr"));

        o.SetActive(true);
        Assert.Equal("en", image.SpriteName);

        LanguageManager.SetLanguage(LanguageType.Chinese);
        // A picture does not follow a language change while shown; it has to be switched off and
        // on.
        Assert.Equal("en", image.SpriteName);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal("cn", image.SpriteName);
    }

    [Theory]
    [InlineData(FontSize.Bold, "f0")]
    [InlineData(FontSize.Min, "f1")]
    [InlineData(FontSize.Normal, "f0")]
    [InlineData(FontSize.Defalut, "f0")]
    public void TheFontOfASizeFallsBackToTheFirstFont(FontSize size, string expected)
    {
        var manager = new SceneObject("UIManager").AddComponent<UIManager>();
        // The null entry is an empty slot: no size may return it while "f0" exists.
        manager.fonts = ["f0", "f1", null];

        Assert.Equal(expected, manager.GetFont(size));

        var o = new SceneObject("sized", rect: true);
        o.SetActive(false);
        var text = o.AddComponent<Text>();
        text.FontName = "own";
        o.AddComponent<UIText>().size = size;
        o.SetActive(true);
        // Defalut leaves a font the label already has, although GetFont would answer "f0" for it.
        Assert.Equal(size == FontSize.Defalut ? "own" : expected, text.FontName);

        manager.fonts.Clear();
        Assert.Null(manager.GetFont(size));
    }

    [Theory]
    [InlineData(FontSize.Defalut)]
    [InlineData(FontSize.Bold)]
    public void ALabelWithoutAFontGetsOneFromTheShippedManager(FontSize size)
    {
        var o = new SceneObject("plain", rect: true);
        o.SetActive(false);
        var text = o.AddComponent<Text>();
        o.AddComponent<UIText>().size = size;
        o.SetActive(true);

        // Here the label starts with no font, so even Defalut has to take one from the manager.
        Assert.False(string.IsNullOrEmpty(text.FontName));
        Assert.Equal(UIManager.Instance!.GetFont(size), text.FontName);
    }
}
