/*
 * Keeps the options widgets in step with the language, audio and SDK managers. Build creates the
 * widgets and wires their change events to the handlers. Awake fills the language list and sets
 * the sliders, while Refresh sets the texts and the selected language. Values set from code go in
 * without notifying, so loading them does not run the handlers meant for the player's changes.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Developer;
using Garden.Game.Gateway;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui.Settings;

/// <summary>The options panel: language, music and sound volume, the player id and, in debug builds, the developer page.</summary>
public sealed class OptionPop : Behaviour
{
    public Dropdown? languageDropdown;
    public Text? uidTxt;
    public UIText[] languageRefresh = [];
    public Slider? musicSlider;
    public Slider? soundSlider;
    public SceneObject? objTest;

    protected override void Awake()
    {
        objTest?.SetActive(SDKManager.isDebug);
        LanguageInit();
        var audio = GameAudioManager.Instance;
        if (audio != null)
        {
            // A notifying set would run MusicSlider, which would send the value just read back to
            // the audio manager.
            musicSlider?.SetValueWithoutNotify(audio.musicVolum);
            soundSlider?.SetValueWithoutNotify(audio.soundVolum);
        }
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        foreach (var text in languageRefresh)
        {
            text?.Refresh();
        }

        // An option's index equals its enum value, so the cast selects the current language. A
        // notifying set could call LanguageChange, which calls Refresh again.
        languageDropdown?.SetValueWithoutNotify((int)LanguageManager.curLanguageType);
        if (uidTxt != null)
        {
            // Without an SDK manager or a user name, the text ends after the colon.
            uidTxt.Content = LanguageManager.Translate("UID") + ":" + (SDKManager.Instance?.GetUserName() ?? string.Empty);
        }
    }

    public void LanguageChange(int id)
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);
        // Must come before Refresh, which reads the current language for the dropdown and the UID
        // label.
        LanguageManager.SetLanguage((LanguageType)id);
        Refresh();
    }

    /// <summary>
    /// A missing slider sends 1.
    /// </summary>
    public void MusicSlider() => GameAudioManager.Instance?.SetAllMusicVolume(musicSlider?.Value ?? 1f);

    public void SoundSlider() => GameAudioManager.Instance?.SetAllSoundVolume(soundSlider?.Value ?? 1f);

    public void PlaySound() => GameAudioManager.Instance?.PlaySound(UIEffect.Click_3);

    public void OpenTest() => UIManager.Instance?.ShowPage<TestPage>();

    /// <summary>One option per language, so an option's index is its language's value.</summary>
    public void LanguageInit()
    {
        if (languageDropdown == null)
        {
            return;
        }

        // Cleared first because a second call would append the list again, leaving indexes that
        // match no language.
        languageDropdown.ClearOptions();
        languageDropdown.AddOptions(LanguageManager.languageTypeOptionTxt);
    }

    /// <summary>The panel's widgets under <paramref name="root"/>.</summary>
    public static OptionPop Build(SceneObject root)
    {
        var pop = root.AddComponent<OptionPop>();
        var list = PageTemplate.Child(root, "Language");
        pop.languageDropdown = list.AddComponent<Dropdown>();
        pop.languageDropdown.OnValueChanged.AddListener(pop.LanguageChange);
        pop.uidTxt = PageTemplate.Child(root, "Uid").AddComponent<Text>();
        pop.musicSlider = PageTemplate.Child(root, "Music").AddComponent<Slider>();
        // The event's value is dropped because MusicSlider reads the slider itself.
        pop.musicSlider.OnValueChanged.AddListener(_ => pop.MusicSlider());
        pop.soundSlider = PageTemplate.Child(root, "Sound").AddComponent<Slider>();
        pop.soundSlider.OnValueChanged.AddListener(_ => pop.SoundSlider());
        var test = PageTemplate.Child(root, "OpenTest", false);
        test.AddComponent<Image>();
        test.AddComponent<Button>().OnClick.AddListener(pop.OpenTest);
        pop.objTest = test;
        return pop;
    }
}
