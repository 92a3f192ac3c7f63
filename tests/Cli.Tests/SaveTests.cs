/*
 * Runs the command-line game on save files in various states (new, locked, damaged, foreign,
 * older, newer, unwritable) and checks the exit code, the console text and the files left on disk.
 * A test prepares its file in a temporary folder, often with a first run of the game or through
 * plain SQLite, then runs the command on it and compares. Exit code 0 is a run that succeeded, 2 a
 * save path that was refused, 5 a run whose changes could not be kept. Tests of a file that must
 * stay untouched compare Snapshot before and after. Unwritable and small disks come from ReadOnly
 * and InMountNamespace, which need root for their mounts.
 */
using System.Diagnostics;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Microsoft.Data.Sqlite;

namespace Garden.Cli.Tests;

/// <summary>
/// The save file and the game's own files: each save has a data folder beside it, files the game
/// did not write are left alone, and a save that cannot be written is said and fails the run.
/// </summary>
public sealed class SaveTests : IDisposable
{
    /// <summary>
    /// Given as --clock so that daily rewards and resets do not depend on the real date. Several
    /// tests start their second run an hour later, so that time moves forward for the save.
    /// </summary>
    private const string Clock = "2027-03-01T09:00:00";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has this folder to
    /// itself and fixed names such as profile.db cannot clash.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // A pooled connection keeps its file open after it is disposed, and Windows does not
        // delete an open file, so the pools are emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    [Fact]
    public async Task EachSaveHasItsOwnDataFolderAndAFileBesideTheSaveIsLeftAlone()
    {
        // The name is the one the game's own log has inside the data folder, so a log written
        // beside the save instead would overwrite these notes.
        File.WriteAllText(folder["log.txt"], "my own notes");
        // Both runs go on at the same time in one folder, so a log or lock not named after its
        // save would be shared between them.
        var runs = await Task.WhenAll(
            GardenCommand.Run("play", "--levels", "1", "--save", folder["a.db"], "--clock", Clock),
            GardenCommand.Run("play", "--levels", "1", "--save", folder["b.db"], "--clock", Clock));

        Assert.All(runs, r => Assert.True(r.ExitCode == 0, r.ToString()));
        Assert.Equal("my own notes", File.ReadAllText(folder["log.txt"]));
        foreach (var name in new[] { "a.db", "b.db" })
        {
            var log = Path.Combine(folder[name + ".data"], "log.txt");
            Assert.True(File.Exists(log), name);
        }

        Assert.Contains("game log: " + Path.Combine(folder["a.db.data"], "log.txt"), runs[0].Errors, StringComparison.Ordinal);
        Assert.Contains("run log: " + Path.Combine(folder["a.db.data"], RunLog.FileName), runs[0].Errors, StringComparison.Ordinal);
        // Only the zeros are fixed. The numbers of warnings and notes may vary, and notes the game
        // logs at error level are counted apart from errors.
        Assert.Matches(@"diagnostics: 0 exceptions, 0 errors, \d+ warnings?, \d+ game notes? at error level", runs[0].Errors);
    }

    [Fact]
    public async Task ASaveLockedForTheWholeRunIsToldTheFrameWritingStopsAndFailsTheRun()
    {
        var save = folder["profile.db"];
        var made = await GardenCommand.Run("play", "--levels", "0", "--save", save, "--clock", Clock);
        Assert.True(made.ExitCode == 0, made.ToString());

        // Stays open until the end of the test, past the run below. Pooling is off so that
        // disposing it really closes the file and lets the lock go.
        using var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = save, Pooling = false }.ToString());
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            // EXCLUSIVE takes the lock at once, where a plain BEGIN would wait for the first
            // statement that needs one. Nothing commits it, and disposing the command does not end
            // it, so it lasts as long as the connection.
            begin.CommandText = "BEGIN EXCLUSIVE;";
            begin.ExecuteNonQuery();
        }

        var run = await GardenCommand.Run("play", "--levels", "1", "--frames", "600", "--save", save, "--clock", "2027-03-01T10:00:00");

        Assert.True(run.ExitCode == 5, run.ToString());
        // The run goes on after the store gives up: the stop is told when it happens, and the lost
        // changes are told as well and give code 5.
        Assert.Contains("garden: Preferences store: writing '" + Path.GetFullPath(save) + "' stopped", run.UnwrappedErrors, StringComparison.Ordinal);
        Assert.Contains("this run's changes could not be written", run.Errors, StringComparison.Ordinal);
        Assert.Empty(run.WideLines);

        // What the store said on its own reached the game's log file as well.
        var log = File.ReadAllText(Path.Combine(folder["profile.db.data"], "log.txt"));
        Assert.Contains("writing '" + Path.GetFullPath(save) + "' stopped", log, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a page of its records overwritten")]
    [InlineData("zeros, as a power cut leaves a save being made")]
    public async Task ADamagedSaveIsMovedAsideAndTheLineNamesTheCopy(string damage)
    {
        var save = folder["profile.db"];
        // The case's description also chooses the damage: text that begins with "zeros" comes
        // here, any other overwrites part of a real save. Rewording a case can change what it
        // tests.
        if (damage.StartsWith("zeros", StringComparison.Ordinal))
        {
            // The file has no SQLite header at all, yet it must count as a damaged save and be
            // moved aside, unlike the text file in the next test, which is refused.
            File.WriteAllBytes(save, new byte[4096]);
        }
        else
        {
            var made = await GardenCommand.Run("play", "--levels", "0", "--save", save, "--clock", Clock);
            Assert.True(made.ExitCode == 0, made.ToString());
            // The end of the second page, where its records lie: the header and table are still there.
            var bytes = File.ReadAllBytes(save);
            // With pages of 4096 bytes this covers offsets 7680 to 8191. SQLite fills a page with
            // records from its end backwards, so the last bytes are in use even when the page is
            // not full.
            bytes.AsSpan((2 * 4096) - 512, 512).Fill(0xA5);
            File.WriteAllBytes(save, bytes);
        }

        // Read before the run, because afterwards a new save stands at this path and the damaged
        // bytes are found only in the .corrupt copy.
        var damaged = File.ReadAllBytes(save);

        var run = await GardenCommand.Run("play", "--levels", "1", "--save", save, "--clock", Clock);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"  save moved aside: '{Path.GetFullPath(save)}' was damaged; it is kept as '{Path.GetFullPath(save)}.corrupt'", run.Unwrapped, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(save + ".corrupt"));

        // The store said so before the game had a log file; it is in the file all the same, and on the console.
        Assert.Contains("garden: Preferences store: '" + Path.GetFullPath(save) + "' cannot be used", run.UnwrappedErrors, StringComparison.Ordinal);
        var log = File.ReadAllText(Path.Combine(folder["profile.db.data"], "log.txt"));
        Assert.Contains("moved it aside to '" + Path.GetFullPath(save) + ".corrupt'", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// A mistyped path must never cost a user a file: what cannot be shown to be a save of the game is
    /// refused and left byte for byte with the logs beside it, and nothing is made beside it.
    /// </summary>
    [Theory]
    [InlineData("a text file", "is not a save of this game (it does not begin as an SQLite file does)")]
    [InlineData("a database of something else", "is an SQLite database of something else (nothing in it marks it as a save of this game's)")]
    [InlineData("a preferences table of other columns", "is an SQLite database of something else")]
    [InlineData("a view alone", "is an SQLite database of something else")]
    [InlineData("a live database with its tables in its log", "is an SQLite database of something else")]
    [InlineData("the preferences table with another's trigger", "is an SQLite database of something else")]
    [InlineData("the preferences table under another application's mark", "is an SQLite database of something else")]
    [InlineData("a database of something else with a byte changed", "cannot be shown to be a save of this game")]
    [InlineData("the format's first bytes and noise", "cannot be shown to be a save of this game")]
    public async Task AFileThatIsNoSaveIsRefusedWithCode2AndLeftAsItWas(string file, string says)
    {
        var save = folder["notes.db"];
        switch (file)
        {
            case "a text file":
                File.WriteAllText(save, "my notes\n");
                break;
            case "a live database with its tables in its log":
                var live = folder["live.db"];
                // The files are copied while the connection is open, since closing the last
                // connection moves the log into the main file and deletes -wal and -shm.
                using (var connection = Open(live))
                {
                    // With automatic checkpoints off, the new table stays in the -wal file. The
                    // main file alone then shows no table, and only reading it together with its
                    // log reveals the notes.
                    Execute(connection, "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0; CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes VALUES (1, 'mine');");
                    foreach (var suffix in new[] { string.Empty, "-wal", "-shm" })
                    {
                        File.Copy(live + suffix, save + suffix);
                    }
                }

                // Closing the connection has already removed the -wal and -shm of the live
                // database, so just its main file is left to delete.
                File.Delete(live);
                break;
            case "the format's first bytes and noise":
                // The 16 bytes of SQLite's file signature, with the zero that ends it, then 8000
                // bytes from a formula, the same in each run. For i = 8 it gives 63352 ^ 1 =
                // 63353, whose low byte is 121. The file passes a look at its first bytes but not
                // a real opening.
                File.WriteAllBytes(save, [.. "SQLite format 3\0"u8, .. Enumerable.Range(0, 8000).Select(i => (byte)((i * 7919) ^ (i >> 3)))]);
                break;
            default:
                using (var connection = Open(save))
                {
                    // The last arm serves two cases, the plain foreign database and the one that
                    // gets a byte changed below. The two arms with TableForm have the preferences
                    // table itself, so only the trigger or the application mark sets them apart
                    // from a save.
                    Execute(connection, file switch
                    {
                        "a preferences table of other columns" => "CREATE TABLE prefs (id INTEGER PRIMARY KEY, payload BLOB); INSERT INTO prefs VALUES (1, x'00ff');",
                        "a view alone" => "CREATE VIEW v AS SELECT 1;",
                        "the preferences table with another's trigger" => "CREATE TABLE prefs " + TableForm + "; CREATE TRIGGER t AFTER INSERT ON prefs BEGIN SELECT 1; END;",
                        "the preferences table under another application's mark" => "PRAGMA application_id=5; CREATE TABLE prefs " + TableForm + ";",
                        _ => "CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes VALUES (1, 'mine');",
                    });
                }

                if (file == "a database of something else with a byte changed")
                {
                    // In the list of tables at the end of the first page.
                    var bytes = File.ReadAllBytes(save);
                    // Exclusive or with a value other than zero changes the byte whatever it was.
                    // Offset 4076 is 20 bytes from the end of the stored CREATE TABLE text, so the
                    // M of PRIMARY (0x4D) becomes 0x17 and SQLite can no longer read the table's
                    // definition.
                    bytes[4096 - 20] ^= 0x5A;
                    File.WriteAllBytes(save, bytes);
                }

                break;
        }

        // Covers the -wal and -shm files too, so a check that folds the log into the main file, or
        // leaves a file of its own behind, fails the comparison at the end.
        var before = Snapshot();

        var run = await GardenCommand.Run("play", "--levels", "1", "--seed", "1", "--save", save, "--clock", Clock);

        Assert.True(run.ExitCode == 2, run.ToString());
        // The output is cut to the length of the expected text, which makes this a check of how it
        // begins while a failure still shows both texts. The path is told as it was given.
        Assert.Equal($"garden: --save: '{save}' {says}", run.UnwrappedErrors[..$"garden: --save: '{save}' {says}".Length]);
        Assert.Contains("it is left as it is", run.UnwrappedErrors, StringComparison.Ordinal);
        Assert.Contains("give a save of the game or a new file's name.", run.UnwrappedErrors, StringComparison.Ordinal);
        // The refusal is the one line on the error stream: the run ends before it would tell of
        // logs or diagnostics.
        Assert.Single(run.UnwrappedErrors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(run.LevelLines);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public async Task ASaveOfAnOlderBuildWithoutTheMarkPlaysAndIsMarked()
    {
        var save = folder["profile.db"];
        var made = await GardenCommand.Run("play", "--levels", "1", "--save", save, "--clock", Clock);
        Assert.True(made.ExitCode == 0, made.ToString());
        using (var connection = Open(save))
        {
            // Zero is what SQLite reports for a file on which no application id was ever set, so
            // the save now looks like one made before the mark existed.
            Execute(connection, "PRAGMA application_id=0;");
        }

        var run = await GardenCommand.Run("play", "--levels", "1", "--save", save, "--clock", "2027-03-01T10:00:00");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("save moved aside", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("read-only", run.Output, StringComparison.Ordinal);
        // A different level line shows that the run went on from the progress in the save and did
        // not begin again at the first level.
        Assert.NotEqual(made.LevelLines.Single(), run.LevelLines.Single());
        using var marked = Open(save);
        using var command = marked.CreateCommand();
        command.CommandText = "PRAGMA application_id;";
        // SQLite integers come back as a boxed long, and xUnit does not take an int and a long in
        // an object for equal, hence the cast.
        Assert.Equal((long)StoreFileKinds.ApplicationId, command.ExecuteScalar());
    }

    [Fact]
    public async Task ASaveCutShortAndSalvagedTheSameDayPaysNeitherTheFirstStartOfferNorASecondSignInDay()
    {
        var save = folder["profile.db"];
        // Three days of play make the file long enough to be cut below and leave it with a sign-in
        // already taken on the last day, so that a second one would show.
        foreach (var day in new[] { "2027-03-01", "2027-03-02", "2027-03-03" })
        {
            var played = await GardenCommand.Run("play", "--seed", "1", "--levels", "10", "--save", save, "--clock", day + "T09:00:00");
            Assert.True(played.ExitCode == 0, played.ToString());
            // Reads as "if this is the third day, the sign-in must be told"; the first two days
            // pass whatever they print. It proves that the reward to be guarded was really paid.
            Assert.True(day != "2027-03-03" || played.Output.Contains("sign-in: day 2 of 7 taken", StringComparison.Ordinal), played.ToString());
        }

        // The tail of the file is gone: the records that sort last (the day stamp, the moment the
        // game last ran) with it.
        using (var file = new FileStream(save, FileMode.Open))
        {
            // This is six pages of 4096 bytes. The file must have grown past that, because
            // SetLength lengthens a shorter file with zeros instead of cutting it.
            file.SetLength(24_576);
        }

        // Three hours after the last run and on the same day, so nothing is due. The stamps that
        // say so were in the lost tail, and a salvage that took them for a first start would pay
        // again.
        var run = await GardenCommand.Run("play", "--seed", "1", "--levels", "1", "--save", save, "--clock", "2027-03-03T12:00:00");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("  save moved aside: ", run.Unwrapped, StringComparison.Ordinal);
        Assert.DoesNotContain("offline reward paid", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("daily reset", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("sign-in: day", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ASaveOfANewerBuildIsOpenedReadOnlyAndToldAndLeftAsItWas()
    {
        var save = folder["profile.db"];
        var made = await GardenCommand.Run("play", "--levels", "0", "--save", save, "--clock", Clock);
        Assert.True(made.ExitCode == 0, made.ToString());
        using (var newer = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = save, Pooling = false }.ToString()))
        {
            newer.Open();
            using var command = newer.CreateCommand();
            command.CommandText = "UPDATE prefs SET value = 99 WHERE key = 'Version';";
            // One changed row proves that the key is there. An UPDATE that matches nothing raises
            // no error, and the test would then go on with an ordinary save.
            Assert.Equal(1, command.ExecuteNonQuery());
        }

        // Alone in a folder of its own, as it came from the newer version.
        Directory.CreateDirectory(folder["alone"]);
        save = folder["alone/profile.db"];
        // Only the database file moves. What the first run made beside it stays behind, so
        // anything later found in the new folder comes from the second run.
        File.Move(folder["profile.db"], save);
        var before = Snapshot();
        var run = await GardenCommand.Run("play", "--levels", "1", "--save", save, "--clock", "2027-03-01T10:00:00");

        // The level is played all the same; the code tells only that its result could not be kept.
        Assert.True(run.ExitCode == 5, run.ToString());
        Assert.Contains($"  save opened read-only: '{Path.GetFullPath(save)}' comes from a newer version of the game (data version 99 under 'Version'", run.Unwrapped, StringComparison.Ordinal);
        Assert.Single(run.LevelLines);

        // Left as it was, the folder too: no lock, no data folder, no log or index of SQLite's beside it.
        Assert.Equal(before, Snapshot());
        Assert.Equal([save], Directory.GetFileSystemEntries(folder["alone"]));
        Assert.Contains("run log: none this run", run.Errors, StringComparison.Ordinal);
        Assert.Contains("game log: none this run", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>A file the save keeps beside it, given as the save, would become a second profile beside the first.</summary>
    [Theory]
    [InlineData("p.db.lock", "p.db")]
    [InlineData("p.db.data", "p.db")]
    [InlineData("p.db-wal", "p.db")]
    [InlineData("p.db-shm", "p.db")]
    [InlineData("p.db-journal", "p.db")]
    [InlineData("p.db.corrupt", "p.db")]
    [InlineData("p.db.corrupt2", "p.db")]
    [InlineData("p.db.corrupt-wal", "p.db.corrupt")]
    public async Task AFileASaveKeepsBesideItIsRefusedAsTheSaveWithCode2(string name, string owner)
    {
        var made = await GardenCommand.Run("play", "--levels", "0", "--save", folder["p.db"], "--clock", Clock);
        Assert.True(made.ExitCode == 0, made.ToString());
        // The copy is itself the file given in the plain .corrupt case, and the owner that must be
        // named in the .corrupt-wal case, where the owner is not p.db.
        if (name.Contains("corrupt", StringComparison.Ordinal))
        {
            File.Copy(folder["p.db"], folder["p.db.corrupt"]);
        }

        // The first run has made p.db.data as a folder. File.Exists is false for a folder, so
        // without the test by name this would try to write a file over it. Other names get an
        // empty file unless one is already there.
        if (name != "p.db.data" && !File.Exists(folder[name]))
        {
            File.WriteAllBytes(folder[name], []);
        }

        var before = Snapshot();

        var run = await GardenCommand.Run("play", "--levels", "1", "--save", folder[name], "--clock", Clock);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains($"garden: --save: '{folder[name]}' is a file the save '{folder[owner]}' keeps beside it", run.UnwrappedErrors, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// A save on a file system that keeps files in memory, mounted read-only, plays read-only as on a
    /// disk: only the kernel's own file systems (proc, sysfs and their like) hold no one's files.
    /// </summary>
    [MountNamespaceTheory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("ramfs", "")]
    [InlineData("tmpfs", "-o size=0")]
    public async Task ASaveOnAReadOnlyMemoryFileSystemPlaysReadOnly(string kind, string options)
    {
        var made = await GardenCommand.Run("play", "--levels", "0", "--save", folder["made.db"], "--clock", Clock);
        Assert.True(made.ExitCode == 0, made.ToString());
        var disk = folder["disk"];
        Directory.CreateDirectory(disk);
        // The save is copied in while the mount is still writable, then the mount is turned
        // read-only. Codes 99 and 98 are none the game is expected to end with, so a failed mount
        // or copy is told apart from a failed run. For tmpfs, size=0 means no limit.
        var run = await InMountNamespace(
            $"mount -t {kind} {options} {kind} '{disk}' || exit 99\ncp '{folder["made.db"]}' '{disk}/profile.db' && mount -o remount,ro '{disk}' || exit 98\nexec \"$@\"\n",
            "play", "--levels", "1", "--save", Path.Combine(disk, "profile.db"), "--clock", "2027-03-01T10:00:00");
        // Null means that no mount namespace could be made. There is no other way to get such a
        // disk, so the test has no fallback as ReadOnly has.
        Assert.NotNull(run);
        Assert.True(run.ExitCode == 5, run.ToString());
        Assert.Contains($"  save opened read-only: '{Path.Combine(disk, "profile.db")}' cannot be written", run.Unwrapped, StringComparison.Ordinal);
        Assert.Single(run.LevelLines);
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task AReadOnlySaveFolderPlaysWithOneWarningAndFailsOnlyForTheLostChanges()
    {
        var save = folder["profile.db"];
        var made = await GardenCommand.Run("play", "--levels", "1", "--save", save, "--clock", Clock);
        Assert.True(made.ExitCode == 0, made.ToString());
        // With the data folder gone, the run would have to make it again in a folder it cannot
        // write to. The save, the data folder and the logs are then all out of reach, and still
        // only one warning may come of it.
        Directory.Delete(folder["profile.db.data"], recursive: true);

        var run = await ReadOnly(folder.Path, "play", "--levels", "1", "--save", save, "--clock", "2027-03-01T10:00:00");

        Assert.True(run.ExitCode == 5, run.ToString());
        Assert.Single(run.Errors.Split('\n'), l => l.StartsWith("garden: warning: ", StringComparison.Ordinal));
        Assert.Contains($"  save opened read-only: '{Path.GetFullPath(save)}' cannot be written", run.Unwrapped, StringComparison.Ordinal);
        Assert.Contains("diagnostics: 0 exceptions, ", run.Errors, StringComparison.Ordinal);
        Assert.Contains("run log: none this run", run.Errors, StringComparison.Ordinal);
        Assert.Single(run.LevelLines);
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task AReadOnlyDataFolderCostsOneWarningAndTheRunStillSucceeds()
    {
        var save = folder["profile.db"];
        // Made beforehand so that it alone can be closed to writing. The save's own folder stays
        // writable, so the progress is kept and the run ends with 0, not 5.
        Directory.CreateDirectory(folder["profile.db.data"]);

        var run = await ReadOnly(folder["profile.db.data"], "play", "--levels", "1", "--save", save, "--clock", Clock);

        Assert.True(run.ExitCode == 0, run.ToString());
        var warning = Assert.Single(run.UnwrappedErrors.Split('\n'), l => l.StartsWith("garden: warning: ", StringComparison.Ordinal));
        Assert.Contains("the game keeps no log file", warning, StringComparison.Ordinal);
        Assert.Contains("diagnostics: 0 exceptions, ", run.Errors, StringComparison.Ordinal);
        Assert.Contains("run log: none this run", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AGameLogFileThatCannotBeWrittenCostsOneWarningAndTheRunStillSucceeds()
    {
        var save = folder["profile.db"];
        // A folder in the place of the log file makes opening it fail for root as well, which
        // taking away write permission would not do.
        Directory.CreateDirectory(Path.Combine(folder["profile.db.data"], "log.txt"));

        var run = await GardenCommand.Run("play", "--levels", "1", "--save", save, "--clock", Clock);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("diagnostics: 0 exceptions, 0 errors, 1 warning, ", run.UnwrappedErrors, StringComparison.Ordinal);
        // The run log lies in the same data folder and can still be written, so it is where the
        // lost game log is recorded.
        Assert.Contains("Warning: log subscriber FileLogger.Log cannot write (", File.ReadAllText(Path.Combine(folder["profile.db.data"], RunLog.FileName)), StringComparison.Ordinal);
    }

    /// <summary>A phone with a megabyte free: the save goes on being written to the end of a ten-level run.</summary>
    [MountNamespaceFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task ADiskWithAMegabyteFreeKeepsEveryLevelOfATenLevelRun()
    {
        var disk = folder["disk"];
        Directory.CreateDirectory(disk);
        // No exec here: the shell must outlive the game to copy the save out, because the mount
        // vanishes with its namespace. The game's exit code is kept in a variable first, since cp
        // would replace it.
        var run = await InMountNamespace(
            $"mount -t tmpfs -o size=1m tmpfs '{disk}' || exit 99\n\"$@\"\ncode=$?\ncp '{disk}/profile.db' '{folder["kept.db"]}'\nexit $code\n",
            "play", "--levels", "10", "--seed", "1", "--save", Path.Combine(disk, "profile.db"), "--clock", Clock);

        Assert.NotNull(run);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(10, run.LevelLines.Count());
        using var kept = new SqlitePreferenceStore(folder["kept.db"]);
        // A new save played through ten levels holds 11, so a lower number would mean that the
        // disk filled up before the last level was written.
        Assert.Equal(11, kept.GetInt(RecorderKey.CHECKPOINT_CUR_KEY));
    }

    [Fact]
    public async Task ALoopOfSymbolicLinksAsTheSaveIsRefusedWithCode2BeforeAnythingStarts()
    {
        // The first link points to a name that does not exist yet, which a symbolic link may do;
        // the second closes the loop.
        File.CreateSymbolicLink(folder["a.db"], folder["b.db"]);
        File.CreateSymbolicLink(folder["b.db"], folder["a.db"]);

        var run = await GardenCommand.Run("play", "--levels", "1", "--save", folder["a.db"], "--clock", Clock);

        Assert.True(run.ExitCode == 2, run.ToString());
        // Compared whole, with the line's end, so any further output would fail the test. The two
        // links must also be all the folder holds: no lock and no data folder.
        Assert.Equal($"garden: --save: '{folder["a.db"]}' is a loop of symbolic links; it leads to no file.\n", run.UnwrappedErrors);
        Assert.Empty(run.LevelLines);
        Assert.Equal(2, Directory.GetFileSystemEntries(folder.Path).Length);
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task UnderAnOpenUmaskTheProfilesFolderAndFilesAreOwnerOnlyWhileAnExistingSaveKeepsItsMode()
    {
        var fresh = folder["saves/profile.db"];
        var kept = folder["kept.db"];
        File.WriteAllBytes(kept, []);
        var keptMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // Set outright because the mode a new file gets depends on the umask of the test process.
        // This is 0644, readable by all, and the run must neither tighten nor widen it.
        File.SetUnixFileMode(kept, keptMode);

        var runs = await Task.WhenAll(
            OpenUmask("play", "--levels", "1", "--mode", "device", "--save", fresh, "--clock", Clock),
            OpenUmask("play", "--levels", "1", "--save", kept, "--clock", Clock));

        Assert.All(runs, r => Assert.True(r.ExitCode == 0, r.ToString()));
        var made = Directory.GetFileSystemEntries(folder["saves"], "*", SearchOption.AllDirectories);
        Assert.Contains(folder["saves/profile.db.data/app_configs"], made);
        Assert.Contains(folder["saves/profile.db.data/log.txt"], made);
        Assert.Contains(folder["saves/profile.db.lock"], made);
        // The nine permission bits less the owner's three, 077 in octal. A mode that shares no bit
        // with it is the owner's alone.
        var open = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        // The listing holds what is inside the folder but not the folder itself, which the run
        // also had to make.
        foreach (var path in made.Append(folder["saves"]))
        {
            Assert.True((File.GetUnixFileMode(path) & open) == 0, $"{path}: {File.GetUnixFileMode(path)}");
        }

        Assert.Equal(keptMode, File.GetUnixFileMode(kept));
        // The data folder is new even though the save is not, so it is closed to others while the
        // save beside it keeps its open mode.
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(kept + ".data") & open);
    }

    /// <summary>
    /// Has to match the table the game's store makes. If it differed, the cases with a trigger or a
    /// foreign mark would be refused for their columns and no longer test what they name.
    /// </summary>
    private const string TableForm = "(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID";

    /// <summary>
    /// Makes the file if there is none. Pooling is off so that disposing the connection closes the
    /// file at once, before a test reads, changes or hands it to a run.
    /// </summary>
    private static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // Every name in the test's folder with the bytes of each file.
    private string Snapshot() => string.Join(
        "\n",
        Directory.GetFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => p + " " + (File.Exists(p) ? Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p))) : "folder")));

    /// <summary>Runs the command under a file mask of 000, as a shell or service with no mask of its own starts it.</summary>
    private static Task<GardenRun> OpenUmask(params string[] args) =>
        GardenCommand.Run(args, null, "/bin/sh", ["-c", "umask 000 && exec \"$0\" \"$@\""]);

    /// <summary>
    /// Runs the command with <paramref name="readOnly"/> unwritable. The superuser writes through file
    /// modes, so as root the folder is bound read-only in a mount namespace of the run's own; others get
    /// the folder's write bits taken away for the run.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static async Task<GardenRun> ReadOnly(string readOnly, params string[] args)
    {
        // A null result means no namespace, and the file modes below are used instead. A mount
        // that fails inside the namespace does not fall through: it comes back as a run with code
        // 99.
        if (await InMountNamespace($"mount --bind -o ro '{readOnly}' '{readOnly}' || exit 99\nexec \"$@\"\n", args) is { } run)
        {
            return run;
        }

        var mode = File.GetUnixFileMode(readOnly);
        // Without the write bit no entry can be made or removed in the folder; read and execute
        // stay so that the files in it can still be listed and opened.
        File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Awaited here rather than handed back as a task, since the finally block would
            // otherwise restore the mode while the command is still running. The restored mode
            // lets Dispose delete the folder.
            return await GardenCommand.Run(args);
        }
        finally
        {
            File.SetUnixFileMode(readOnly, mode);
        }
    }

    /// <summary>
    /// Runs the command after <paramref name="script"/>'s mounts (the command is its "$@") in a mount
    /// namespace of the run's own, which only the superuser may make; null when there is none to be had.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static async Task<GardenRun?> InMountNamespace(string script, params string[] args)
    {
        if (Environment.UserName != "root" || !File.Exists("/usr/bin/unshare"))
        {
            return null;
        }

        // Kept out of the test's own folder so that snapshots and file counts do not see it, with
        // a random name because tests may run side by side.
        var path = Path.Combine(Path.GetTempPath(), "garden-ns-" + Guid.NewGuid().ToString("N") + ".sh");
        File.WriteAllText(path, "#!/bin/sh\n" + script);
        // The script is started by its path, so it needs the execute bit as well as the read bit
        // its shell uses.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Being root is not enough in some containers. A trial with the command "true" finds
            // that out first, so a refused namespace gives null and not an exit code that looks
            // like the game's.
            using var probe = Process.Start(new ProcessStartInfo("/usr/bin/unshare", ["-m", "true"]) { UseShellExecute = false })!;
            probe.WaitForExit();
            // The script gets the command as its arguments and reaches it as "$@". Waiting here
            // keeps the script on disk until the run is over.
            return probe.ExitCode == 0 ? await GardenCommand.Run(args, null, "/usr/bin/unshare", ["-m", path]) : null;
        }
        finally
        {
            File.Delete(path);
        }
    }
}
