/*
 * Starts the command with bad options, mistyped commands, unusable save paths and damaged ad
 * files, and checks what it prints and what it leaves on disk. The theory rows pair an input with
 * a piece of the expected message; placeholders such as {folder} and {digits} are filled in by the
 * test method. Refusals must end with exit code 2, the message on standard error and no trace in
 * the temporary folder. Help and a damaged ad file are the cases that must still end with 0.
 */
namespace Garden.Cli.Tests;

/// <summary>Bad options and bad save paths: one clear line on standard error and exit code 2, before anything is started or written.</summary>
public sealed class InputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row, so each starts with a folder of its own; the checks
    /// that nothing was written rely on that.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The number rows include 2147483648, one more than the largest 32-bit integer: overflow has
    /// to be reported like text that is no number. The expected text is matched as a part of the
    /// output, so a row may stop before the message ends.
    /// </summary>
    [Theory]
    [InlineData("--levels abc", "--levels: 'abc' is not a whole number")]
    [InlineData("--levels 1e3", "--levels: '1e3' is not a whole number")]
    [InlineData("--levels 2147483648", "--levels: '2147483648' is not a whole number")]
    [InlineData("--levels -1", "--levels: '-1' is not a whole number")]
    [InlineData("--frames abc", "--frames: 'abc' is not a whole number")]
    [InlineData("--seed 1.5", "--seed: '1.5' is not a whole number")]
    [InlineData("--stall soon", "--stall: 'soon' is not a whole number")]
    [InlineData("--stall 0", "--stall: '0' is not a whole number of seconds from 1")]
    [InlineData("--clock 9999-12-31T23:59:59", "--clock: '9999-12-31T23:59:59' lies outside the calendar")]
    [InlineData("--clock tomorrow", "--clock: 'tomorrow' is not a date and time")]
    [InlineData("--phone pay=fail", "--phone sets up the simulated phone, which only device mode has")]
    [InlineData("--mode device --phone bogus=1", "--phone: phone setting 'bogus' is unknown (pay, upgrade, giftcode, channel, uid, country, adconfig, addefault, adload, adplay, adload.UNIT, adplay.UNIT, advideo, advip, adchannels)")]
    [InlineData("--mode device --phone pay=fail,pay=success", "--phone: setting 'pay' is given twice ('pay=fail', 'pay=success')")]
    [InlineData("--mode device --phone adplay.=never", "--phone: ad setting 'adplay.=never': the unit id after 'adplay.' is empty")]
    [InlineData("--mode phone", "--mode: 'phone' is not a mode: editor or device.")]
    [InlineData("--speed slow", "--speed: 'slow' is not a speed: fast or realtime.")]
    [InlineData("--colour red", "'--colour' is not an option.")]
    [InlineData("--level 5", "'--level' is not an option; did you mean '--levels'?")]
    [InlineData("--levels --seed 3", "--levels: its value is missing before '--seed'.")]
    [InlineData("-l 5", "'-l' is not an option; did you mean '--levels'?")]
    [InlineData("-s 5", "'-s' is not an option; did you mean '--save', '--seed', '--stall' or '--speed'?")]
    [InlineData("--mode device --phone adchannels=", "--phone: setting 'adchannels=' has no value after its '='.")]
    [InlineData("--mode device --phone pay=fail,,adplay=never", "--phone: 'pay=fail,,adplay=never' has an empty setting")]
    [InlineData("--mode device --phone ", "--phone: the settings are empty")]
    [InlineData("--levels {digits}", "--levels: '9999999999999999999999999999999999999999…' is not a whole number")]
    [InlineData("--{digits} 5", "'--99999999999999999999999999999999999999…' is not an option.")]
    [InlineData("{digits}", "Unrecognized command or argument '9999999999999999999999999999999999999999…'.")]
    [InlineData("--mode device --phone adplay=late:{digits}", "--phone: ad setting 'adplay=late:9999999999999999999999999999…': the delay must be whole milliseconds")]
    public async Task ABadOptionIsOneClearLineAndExitCode2(string options, string says)
    {
        var save = folder["profile.db"];
        // One level is asked for unless the row sets --levels itself, so a bad option that slipped
        // through would end soon and the option is not given twice. The row "--level 5" does not
        // contain "--levels" and so gets the addition.
        string[] levels = options.Contains("--levels", StringComparison.Ordinal) ? [] : ["--levels", "1"];
        // Splitting at single spaces means no value in a row can hold one, and "--mode device
        // --phone " ends in an empty argument, which is how the empty settings are passed. The
        // 5000 nines show that a long value is shortened in the message.
        var given = options.Replace("{digits}", new string('9', 5000), StringComparison.Ordinal).Split(' ');
        var run = await GardenCommand.Run(["play", .. given, "--save", save, .. levels]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(says, run.UnwrappedErrors, StringComparison.Ordinal);
        // A .NET stack trace starts its lines this way, so an exception printed to the user is
        // caught here.
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("level ", run.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(save), "nothing is written before the options are good");

        // One line for the fault (and at most one pointing to the help), fitting the terminal.
        var told = run.UnwrappedErrors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Counted after joining, so a message wrapped over several terminal lines is still one.
        Assert.True(told.Length <= 2 && told.All(static l => l.StartsWith("garden: ", StringComparison.Ordinal)), run.ToString());
        Assert.Empty(run.WideLines);
        // Stricter than WideLines, which lets a long word run on: here no line may pass the width,
        // even one without a space to cut at.
        Assert.All(run.Errors.Split('\n'), static l => Assert.True(l.Length <= Report.Columns, l));
    }

    [Theory]
    [InlineData("plya --levels 5", "'plya' is not a command; did you mean 'play'?")]
    [InlineData("levels 5", "'levels' is not a command: the command is 'play'.")]
    [InlineData("--versoin", "'--versoin' is not an option; did you mean '--version'?")]
    [InlineData("--hepl", "'--hepl' is not an option; did you mean '--help'?")]
    [InlineData("-x", "'-x' is not an option: the command is 'play'.")]
    public async Task AnUnknownCommandIsOneLineWithTheCommandItMayHaveMeant(string line, string says)
    {
        var run = await GardenCommand.Run(line.Split(' '));

        Assert.True(run.ExitCode == 2, run.ToString());
        // Compared with the raw lines, so both must come in this order, unwrapped, with nothing
        // else on standard error.
        Assert.Equal(["garden: " + says, "garden: see 'garden play --help'."], run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// A method instead of inline rows, since some names are computed and some rows depend on the
    /// system. It is static and cannot know the test's folder, so {folder} stands for it in both
    /// columns. A control character in a path is expected back as a visible escape: a line break
    /// given as one character returns as a backslash and an n.
    /// </summary>
    public static TheoryData<string, string> BadSaves()
    {
        var data = new TheoryData<string, string>
        {
            { string.Empty, "--save: the save file's name is empty." },
            { "{folder}", "is a folder, not a save file" },
            { "{folder}/a-file/profile.db", "which is a file, not a folder" },
            { "{folder}/sv/\n.db", "--save: '{folder}/sv/\\n.db' holds a control character (such as a line break, or an invisible one that turns the writing's direction); give a name without one." },
            { "{folder}/sv/a\tb.db", "holds a control character" },

            // Invisible format characters make a line that names the file show another name.
            { "{folder}/sv/a\u202eb.db", "--save: '{folder}/sv/a\\u202eb.db' holds a control character" },
            { "{folder}/sv/a\u2028b.db", "'{folder}/sv/a\\u2028b.db' holds a control character" },
            { "{folder}/sv/a\u2066b\u2069.db", "holds a control character" },
            { "{folder}/sv/a\u200fb.db", "holds a control character" },
            { "{folder}/sv/a\u061cb.db", "holds a control character" },
            { "{folder}/sv/a\ufeffb.db", "holds a control character" },
        };
        if (!OperatingSystem.IsWindows())
        {
            // Device files can be opened for writing, so a successful open would prove nothing;
            // the refusal has to come from the kind of file.
            data.Add("/dev/full", "is not a regular file");
            data.Add("/dev/null", "is not a regular file");
            data.Add("/proc/self/status", "is no profile, and its folder cannot take one in its place");
            // 250 letters and ".db" make 253 bytes, which fits the usual limit of 255 for a name,
            // but adding ".corrupt" makes 261. The path must be refused for its companions
            // although the save alone would fit.
            data.Add("{folder}/" + new string('a', 250) + ".db", "is too long for the file system with its companion files");

            // Room for ".corrupt", but not for the last damaged copy's journal (".corrupt99-journal").
            data.Add("{folder}/" + new string('a', 244) + ".db", "is too long for the file system with its companion files (such as '" + new string('a', 244) + ".db.corrupt99-journal')");

            // Two bytes a letter, as the file system counts a name: 400 of them.
            data.Add("{folder}/sv/" + new string('ü', 200), "is too long for the file system with its companion files");
            data.Add("/proc/1/mem", "is no profile, and its folder cannot take one in its place");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BadSaves))]
    public async Task ASavePathThatCannotHoldAProfileIsRefusedBeforeTheGameStarts(string save, string says)
    {
        // Serves the row that uses a file as a folder, and its unchanged text later shows that it
        // was not overwritten.
        File.WriteAllText(folder["a-file"], "not a folder");
        var path = save.Replace("{folder}", folder.Path, StringComparison.Ordinal);
        // Companion files go beside the save, so for the device rows they would land in /dev; the
        // listing is taken before the run to compare with afterwards.
        var devBefore = OperatingSystem.IsWindows() ? [] : Directory.GetFileSystemEntries("/dev");

        var run = await GardenCommand.Run("play", "--levels", "1", "--save", path);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(says.Replace("{folder}", folder.Path, StringComparison.Ordinal), run.UnwrappedErrors, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(folder["a-file"]));
        // Also shows that the missing "sv" folder of some rows was not created before the path was
        // refused.
        Assert.Equal(["a-file"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(devBefore.Order(), Directory.GetFileSystemEntries("/dev").Order());
        }
    }

    /// <summary>The phone's settings are checked with the other options: a refused one leaves not even the save's folder.</summary>
    [Theory]
    [InlineData("foo=1")]
    [InlineData("pay=")]
    [InlineData("adplay=late:-5")]
    public async Task ARefusedPhoneSettingMakesNothing(string phone)
    {
        // The folder "saves" does not exist yet, so the empty listing below proves that neither it
        // nor the save was made.
        var run = await GardenCommand.Run("play", "--levels", "1", "--mode", "device", "--phone", phone, "--save", folder["saves/profile.db"]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.StartsWith("garden: --phone: ", run.Errors, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public async Task HelpListsTheOptionsAndExitsZero()
    {
        var run = await GardenCommand.Run("play", "--help");

        Assert.Equal(0, run.ExitCode);

        // Piped, it is wrapped as a terminal of 80 columns would show it.
        Assert.All(run.Lines, static l => Assert.True(l.TrimEnd().Length <= Report.Columns, l));
        // An option is checked only if it is named in this list.
        foreach (var option in new[] { "--levels", "--frames", "--seed", "--save", "--mode", "--phone", "--speed", "--clock", "--stall" })
        {
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// What a damaged ad file holds reaches no line raw: escape sequences (a colour, a window title), NUL
    /// bytes, bidirectional controls are written out, in either stream. (A name holding one is refused
    /// before anything starts, with the character written out.)
    /// </summary>
    [Theory]
    [InlineData("editor", "escapes")]
    [InlineData("device", "escapes")]
    [InlineData("editor", "random")]
    [InlineData("device", "random")]
    public async Task NoLineCarriesARawControlCharacterWhateverTheFilesHold(string mode, string held)
    {
        var save = Path.Combine(folder.Path, "damaged", "profile.db");
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        var data = save + SaveLocation.DataFolderSuffix;
        // The ad file is expected in a different place in each mode; written elsewhere, it would
        // not be read and the test would have nothing to examine.
        var adFolder = mode == "device" ? Path.Combine(data, "app_configs") : data;
        Directory.CreateDirectory(adFolder);
        var bytes = new byte[4096];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(bytes);
        // The escape text is shaped like JSON, with sequences outside the braces, inside a key and
        // inside a value, so that they can reach a message from any of these places.
        await File.WriteAllBytesAsync(
            Path.Combine(adFolder, "__sdk_ads.conf"),
            held == "random" ? bytes : System.Text.Encoding.UTF8.GetBytes("\u001b]0;PWNED\u0007\u001b[31m{\"x\u001b[2J\": \"\u001b[5m\u0000\u202e\"\u001b[0m"));

        var run = await GardenCommand.Run("play", "--levels", "1", "--mode", mode, "--save", save, "--clock", "2027-03-01T09:00:00");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The file must be named in a complaint; without this, the check below could pass simply
        // because nothing was said about it.
        Assert.Contains("__sdk_ads.conf", run.UnwrappedErrors, StringComparison.Ordinal);
        // The line break is excepted because GardenCommand adds one after each line it reads.
        Assert.DoesNotContain(run.Output + run.Errors, static c => c != '\n' && Printable.NeedsEscape(c));
        // The random file has 4096 bytes, so a message quoting all of it on one line would fail
        // here.
        Assert.All(run.Errors.Split('\n'), static l => Assert.True(l.Length < 1000, l));
    }
}
