/*
 * Opens the settings pop-up over the main page and checks what it shows and what it remembers. The
 * options are reached as a component on the pop-up's optionPop object. The language test also
 * swaps the inherited world for a restarted one, which must read back the saved choice.
 */
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.Tests.MainScreen;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Settings;

namespace Garden.Game.Tests.Ui.Settings;

/// <summary>The settings pop-up's remembered tab, the language switch and the player id line.</summary>
[Collection("World")]
public sealed class SettingsPageTests : MainScreenFixture
{
    public SettingsPageTests() => Ui.ShowPage<MainPage>();

    private static GardenPop Pop => Ui.GetPage<GardenPop>()!;

    [Fact]
    public void TheSettingsReopenOnTheTabChosenLast()
    {
        SetLevel(12);
        Ui.ShowPage<GardenPop>();
        Pop.DailyAwardToggle(true);
        Pop.Close();

        // No tab is chosen this time, so index 1 and the active daily award panel can only come
        // from the earlier visit.
        Ui.ShowPage<GardenPop>();
        Assert.Equal(1, Pop.lastIndex);
        Assert.True(Pop.dailyAwardPop!.ActiveSelf);
        Assert.False(Pop.optionPop!.ActiveSelf);
        Assert.False(Pop.dailyAwardImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ThePlayerIdLineIsTheLocalisedUidAColonAndTheId()
    {
        Ui.ShowPage<GardenPop>();
        var options = Pop.optionPop!.GetComponent<OptionPop>()!;
        Assert.Equal(LanguageManager.Translate("UID") + ":" + SDKManager.Instance!.GetUserName(), options.uidTxt!.Content);
        Assert.Equal(3, options.languageDropdown!.Options.Count);
    }

    [Fact]
    public void TheLanguageChoiceHoldsAtOnceAndAfterARestart()
    {
        Ui.ShowPage<GardenPop>();
        // Setting the dropdown's value must be enough to switch the language, as no confirm call
        // follows. The cast relies on the options standing in the order of the enum's numbers.
        Pop.optionPop!.GetComponent<OptionPop>()!.languageDropdown!.Value = (int)LanguageType.English;
        Assert.Equal(LanguageType.English, LanguageManager.curLanguageType);

        world = world.Restart();
        Assert.Equal(LanguageType.English, LanguageManager.curLanguageType);
    }
}
