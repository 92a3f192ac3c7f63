/*
 * Checks how the game picks its language, looks up texts and tells listeners about a change. Each
 * test first sets the phone's language or a stored choice and installs a small table, and only
 * then asks LanguageManager, which works on the current world. Tagged rows carry the language in
 * the text itself, such as en:a, so one translation shows which column was read. The store
 * outlives a restart of the world, while the phone's language and the table are set up again.
 */
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.Ui.Localisation;

[Collection("World")]
public sealed class LanguageManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests put a restarted or newly made world in its place; Dispose
    /// then ends the one that is current.
    /// </summary>
    private World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, LanguageType.Chinese)]
    [InlineData(SystemLanguage.Chinese, LanguageType.Chinese)]
    [InlineData(SystemLanguage.ChineseTraditional, LanguageType.Chinese)]
    [InlineData(SystemLanguage.Japanese, LanguageType.TrChinese)]
    [InlineData(SystemLanguage.French, LanguageType.English)]
    [InlineData(SystemLanguage.English, LanguageType.English)]
    [InlineData(SystemLanguage.Unknown, LanguageType.English)]
    public void WithoutAStoredChoiceTheSystemLanguageDecidesAndNothingIsSaved(SystemLanguage system, LanguageType expected)
    {
        world.Device.Language = system;
        LanguageFixture.Install(world, LanguageFixture.Tagged("A", "a"));

        Assert.Equal(expected, LanguageManager.curLanguageType);
        Assert.Equal(TextIn(expected, "a"), LanguageManager.Translate("A"));
        // Checked after the language has been read and used, so following the phone must not store
        // it as if the player had picked it.
        Assert.False(world.Store.HasKey(UIDefine.LanguageKEY));
    }

    [Fact]
    public void APickedLanguageIsKeptForTheNextStartWhateverThePhoneSays()
    {
        world.Device.Language = SystemLanguage.Japanese;
        LanguageFixture.Install(world, LanguageFixture.Tagged("A", "a"));
        LanguageManager.SetLanguage(LanguageType.English);
        // English is stored as 1; the default of -1 would show that nothing was written.
        Assert.Equal(1, world.Store.GetInt(UIDefine.LanguageKEY, -1));

        world = world.Restart();
        world.Device.Language = SystemLanguage.Japanese;
        LanguageFixture.Install(world, LanguageFixture.Tagged("A", "a"));

        Assert.Equal(LanguageType.English, LanguageManager.curLanguageType);
        Assert.Equal("en:a", LanguageManager.Translate("A"));
    }

    /// <summary>
    /// Both numbers have the right type but match no language, so the phone's Japanese decides,
    /// giving TrChinese, and the log names the key.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void AnUnreadableStoredChoiceFollowsThePhoneWithAWarning(int stored)
    {
        world.Store.SetInt(UIDefine.LanguageKEY, stored);
        world.Device.Language = SystemLanguage.Japanese;
        LanguageFixture.Install(world, LanguageFixture.Tagged("A", "a"));

        Assert.Equal(LanguageType.TrChinese, LanguageManager.curLanguageType);
        Assert.True(world.Log.Contains("LANGUAGE_KEY"));
    }

    [Fact]
    public void AStoredChoiceOfTheWrongTypeFollowsThePhone()
    {
        // The key normally holds a number. A string under it must not be read as a choice, even
        // though it spells a language name.
        world.Store.SetString(UIDefine.LanguageKEY, "English");
        world.Device.Language = SystemLanguage.Chinese;
        LanguageFixture.Install(world, LanguageFixture.Tagged("A", "a"));

        Assert.Equal(LanguageType.Chinese, LanguageManager.curLanguageType);
    }

    [Theory]
    [InlineData("A", "first")]
    [InlineData("Lines", "one\ntwo")]
    [InlineData("Missing", "Missing")]
    [InlineData("NoEnglish", "NoEnglish")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("skipped", "skipped")]
    public void TranslateTakesTheFirstRowBreaksLinesAndShowsUnknownKeysAsThemselves(string? key, string expected)
    {
        world.Device.Language = SystemLanguage.English;
        // Key A appears twice and the first row wins. The text of Lines holds a backslash and an
        // n, two characters, which Translate turns into a real line break.
        LanguageFixture.Install(
            world,
            ("A", "a1", "first", "t1"),
            ("Lines", "x", "one\\ntwo", "x"),
            ("A", "a2", "second", "t2"),
            ("NoEnglish", "cn only", null, "tr only"));

        Assert.Equal(expected, LanguageManager.Translate(key));
        // CheckLanguage asks whether the row exists, not whether it has a text: NoEnglish is known
        // although Translate falls back to its key. Empty and null keys, a missing key and the row
        // under another element name all count as unknown.
        Assert.Equal(expected.Length > 0 && key != "Missing" && key != "skipped", LanguageManager.CheckLanguage(key));
    }

    [Fact]
    public void AMissingTableLeavesEveryKeyShowingItself()
    {
        // The world from the constructor is ended before a new one is made whose resource folder
        // is empty, so the table cannot be found.
        world.Dispose();
        var empty = Directory.CreateTempSubdirectory("garden-no-resources");
        world = new World(new WorldOptions { ResourcesRoot = empty.FullName });

        Assert.Equal("WATCH_FAILED", LanguageManager.Translate("WATCH_FAILED"));
        Assert.Empty(LanguageManager.languageList);
        Assert.True(world.Log.Contains("LanguageData"));
    }

    [Fact]
    public void ListenersRunOnceEachInRegistrationOrderAndAThrowingOneDoesNotStopTheRest()
    {
        LanguageFixture.Install(world, LanguageFixture.Tagged("A", "a"));
        var calls = new List<string>();
        void First() => calls.Add("first:" + LanguageManager.Translate("A"));
        void Second() => calls.Add("second");
        Action thrower = () => throw new InvalidOperationException("listener failed");

        LanguageManager.Resgiter(First);
        LanguageManager.Resgiter(thrower);
        LanguageManager.Resgiter(Second);
        LanguageManager.Resgiter(First);
        // Put straight into the list, past Resgiter, to check that an empty entry is passed over
        // when the change is announced.
        LanguageManager.translateActions.Add(null);
        LanguageManager.SetLanguage(LanguageType.TrChinese);

        // First was registered twice but is called once, and its tr:a shows that the new language
        // is already in force when listeners run. Second still runs after the one that throws.
        Assert.Equal(["first:tr:a", "second"], calls);
        Assert.True(world.Log.Contains("listener failed"));

        LanguageManager.RemoveAction(First);
        calls.Clear();
        // Setting the property directly must tell the listeners just as SetLanguage does.
        LanguageManager.curLanguageType = LanguageType.Chinese;
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void AListenerMayRemoveItselfWhileTheChangeIsAnnounced()
    {
        LanguageFixture.Install(world, LanguageFixture.Tagged("A", "a"));
        var calls = 0;
        Action? self = null;
        self = () =>
        {
            calls++;
            LanguageManager.RemoveAction(self!);
        };
        LanguageManager.Resgiter(self);
        LanguageManager.Resgiter(() => calls += 10);

        LanguageManager.SetLanguage(LanguageType.English);
        LanguageManager.SetLanguage(LanguageType.Chinese);

        // The first change calls both listeners, 1 + 10, and the second only the one that is left,
        // 10 more. If the removal made the walk skip the next listener, the sum would be 11.
        Assert.Equal(21, calls);
    }

    /// <summary>
    /// Must use the same prefixes as LanguageFixture.Tagged; the last case stands for TrChinese.
    /// </summary>
    private static string TextIn(LanguageType type, string text) => type switch
    {
        LanguageType.Chinese => "cn:" + text,
        LanguageType.English => "en:" + text,
        _ => "tr:" + text,
    };
}
