/*
 * Checks two button components: one whose state decides its picture and whether it can be pressed,
 * and a tab that swaps sprites when chosen and passes clicks on. The constructor sets the language
 * and installs a one-entry text table before any button exists, so labels can resolve their key.
 * Make builds the first kind of button, while the tab test assembles its own object.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Widgets;
using Garden.Game.Tests.Ui.Localisation;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.Tests.Ui.Widgets;

[Collection("World")]
public sealed class UIButtonTests : IDisposable
{
    private readonly World world = new();

    public UIButtonTests()
    {
        world.Device.Language = SystemLanguage.English;
        LanguageFixture.Install(world, ("Open", "开", "Open", "開"));
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(ButtonState.Normal, false, "off")]
    [InlineData(ButtonState.UnlockMessage, false, "off")]
    [InlineData(ButtonState.Unlock, true, "on")]
    public void OnlyAnUnlockedButtonCanBePressedAndItsPictureFollows(ButtonState state, bool interactable, string sprite)
    {
        var button = Make(withLabel: true);
        // The button is first put in a different state, so the checks below cannot pass on values
        // it merely started with.
        button.SetState(ButtonState.Unlock == state ? ButtonState.Normal : ButtonState.Unlock);

        button.SetState(state);

        Assert.Equal(interactable, button.m_button!.Interactable);
        Assert.Equal(sprite, button.GetComponent<Image>()!.SpriteName);
        Assert.Equal(state, button.buttonState);
    }

    [Fact]
    public void TheLabelTakesKeysAndAButtonWithoutOneSaysSo()
    {
        var labelled = Make(withLabel: true);
        labelled.text = "Open";
        Assert.Equal("Open", labelled.text);
        // The message for a missing label contains these words too, so this rules out both forms.
        Assert.False(world.Log.Contains("text isNull"));

        var bare = Make(withLabel: false);
        bare.text = "Open";
        // Without a label the setter has nowhere to keep the text, so reading gives an empty
        // string and the attempt is logged.
        Assert.Equal(string.Empty, bare.text);
        Assert.True(world.Log.Contains("boosttext isNull"));
    }

    [Fact]
    public void ATabButtonShowsItsChosenLookAndCallsBackOnClick()
    {
        var o = new SceneObject("tab", rect: true);
        o.AddComponent<Button>();
        var tab = o.AddComponent<ChoiceTag>();
        tab.choiceObj = new SceneObject("marker");
        tab.bg = o.AddComponent<Image>();
        // Index 0 is the plain look and index 1 the chosen one.
        tab.choiceSp = [new Sprite("plain"), new Sprite("lit")];
        tab.itemImg = new SceneObject("icon").AddComponent<Image>();
        // Only the plain icon is supplied. Choosing the tab then asks for a missing index 1, which
        // must clear the icon and be logged instead of throwing; going back to index 0 works
        // again.
        tab.choiceTypeSp = [new Sprite("icon-only-one")];
        var clicks = 0;
        tab.SetChoiceEvent(() => clicks++);

        tab.SetIsOn(true);
        Assert.True(tab.choiceObj.ActiveSelf);
        Assert.Equal("lit", tab.bg.SpriteName);
        Assert.Null(tab.itemImg.SpriteName);
        Assert.True(world.Log.Contains("choiceTypeSp"));

        tab.SetIsOn(false);
        Assert.False(tab.choiceObj.ActiveSelf);
        Assert.Equal("plain", tab.bg.SpriteName);
        Assert.Equal("icon-only-one", tab.itemImg.SpriteName);

        // Raises the event on the button that the tab holds, proving that the callback is reached
        // through a real click handler.
        tab.btn!.OnClick.Invoke();
        Assert.Equal(1, clicks);
    }

    private static UIButton Make(bool withLabel)
    {
        var o = new SceneObject("boost", rect: true);
        // Inactive until the label, image and sprites are in place, so the component wakes with
        // everything it looks for.
        o.SetActive(false);
        o.AddComponent<Button>();
        o.AddComponent<Image>();
        if (withLabel)
        {
            // The label itself is inactive, so the button has to find it among inactive children
            // as well.
            var label = LanguageFixture.Label("label", active: false);
            label.Transform.SetParent(o.Transform, false);
        }

        var button = o.AddComponent<UIButton>();
        button.enableSpr = new Sprite("on");
        button.disableSpr = new Sprite("off");
        o.SetActive(true);
        return button;
    }
}
