using System.Globalization;
using System.Text;
using Garden.CommonLib.Files;
using Garden.Engine.Store;
using Garden.Game.Ui.Startup;

namespace Garden.Cli;

/// <summary>
/// Where a profile lives: the save file (links followed to the file itself) and, beside it and named
/// after it, the data folder that holds the game's own files for this profile (its log, the ad
/// module's settings), so two saves in one folder never share them.
/// </summary>
internal sealed record SaveLocation(string GivenPath, string FilePath, string DataFolder)
{
    /// <summary>
    /// True when the save is a newer version's with no log beside it: the store reads it alone and
    /// never writes it, so a run on it keeps nothing and makes nothing beside it (no lock, no data folder).
    /// </summary>
    public bool IsNewerAlone { get; private init; }

    /// <summary>The data folder of a save file: the file's name with this after it.</summary>
    public const string DataFolderSuffix = ".data";

    /// <summary>The lock file's name after the save's, beside it.</summary>
    private const string LockSuffix = ".lock";

    // SQLite's logs beside a file, which travel with it when it is moved aside.
    private static readonly string[] LogSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Checks a save path before anything is started: it must name a save of the game, an empty file,
    /// or a new file in a folder that can be made and written. Nothing is made or changed: only read,
    /// and a probe file made and removed in a folder that exists (see <see cref="TryMakeFolder"/>).
    /// Null, and why, otherwise.
    /// </summary>
    public static SaveLocation? Check(string given, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(given))
        {
            refusal = "--save: the save file's name is empty.";
            return null;
        }

        // A line break in a name splits every line that names the file, and the files made beside it;
        // an invisible format character (a change of writing direction) makes a line show another name.
        if (given.EnumerateRunes().Any(Printable.IsHidden))
        {
            refusal = $"--save: '{Visible(given)}' holds a control character (such as a line break, or an invisible one that turns the writing's direction); give a name without one.";
            return null;
        }

        string full;
        try
        {
            full = Path.GetFullPath(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            refusal = $"--save: '{given}' is not a usable path ({e.Message}).";
            return null;
        }

        if (Path.EndsInDirectorySeparator(given) || Path.GetFileName(full).Length == 0)
        {
            refusal = $"--save: '{given}' names a folder; give a file in it, such as '{Path.Combine(given, "profile.db")}'.";
            return null;
        }

        if (FollowLinks(full) is not { } followed)
        {
            refusal = $"--save: '{given}' is a loop of symbolic links; it leads to no file.";
            return null;
        }

        full = followed;
        string? newerAlone = null;
        if (CompanionOf(full) is { } owner)
        {
            refusal = $"--save: '{given}' is a file the save '{owner}' keeps beside it, not a save; give the save's own name or a new file's.";
            return null;
        }

        switch (DataFiles.OfFollowed(full))
        {
            case DataFileKind.Folder:
                refusal = $"--save: '{given}' is a folder, not a save file.";
                return null;
            case DataFileKind.Special:
                refusal = $"--save: '{given}' is not a regular file (a device, a pipe or a socket); a profile cannot live there.";
                return null;
            case DataFileKind.File or DataFileKind.SharedFile when !CanHoldAProfile(full, given, out refusal, out newerAlone):
                return null;
            case DataFileKind.None when !CanCreateIn(Path.GetDirectoryName(full)!, given, Path.GetFileName(full), out refusal):
                return null;
        }

        return new SaveLocation(given, full, full + DataFolderSuffix) { IsNewerAlone = newerAlone != null };
    }

    /// <summary>
    /// Makes the save's folder when it is missing: once every option has been checked, so that a
    /// refused run leaves nothing behind. False, and why, when it cannot be made.
    /// </summary>
    public bool TryMakeFolder(out string? refusal)
    {
        refusal = null;
        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"--save: the folder '{folder}' cannot be made ({e.Message}).";
            return false;
        }
    }

    /// <summary>
    /// Makes the data folder when missing and checks that it takes files. False, and why, when it
    /// cannot be used: the game then keeps none of its own files for this run.
    /// </summary>
    public bool TryPrepareDataFolder(out string? problem)
    {
        problem = null;
        try
        {
            // A link is refused as well as a file: the game's files would live wherever it leads.
            var kind = DataFiles.Of(DataFolder);
            if (kind is not (DataFileKind.None or DataFileKind.Folder))
            {
                problem = $"'{DataFolder}' is {DataFiles.Describe(kind)}, not the save's own data folder";
                return false;
            }

            CreatePrivateFolder(DataFolder);
            if (!TakesFiles(DataFolder, out var why))
            {
                problem = $"the data folder '{DataFolder}' cannot be written ({why})";
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the data folder '{DataFolder}' cannot be made ({e.Message})";
            return false;
        }
    }

    /// <summary>The file a path leads to through its links; null for a loop of links, which leads nowhere.</summary>
    private static string? FollowLinks(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null)
            {
                return path;
            }

            // A link that leads nowhere is followed as far as it goes: the file is made at its end.
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return null;
        }
    }

    // The player's own, whatever the file mask: its log and the ad module's keys live there.
    private static void CreatePrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// The save whose companion <paramref name="path"/> names (its lock, data folder, SQLite's logs, a
    /// damaged copy moved aside, or a log of such a copy), when that save is there beside it; else null.
    /// </summary>
    private static string? CompanionOf(string path)
    {
        var name = path;
        foreach (var suffix in LogSuffixes)
        {
            if (name.EndsWith(suffix, StringComparison.Ordinal) && name.Length > suffix.Length)
            {
                if (File.Exists(name[..^suffix.Length]))
                {
                    return name[..^suffix.Length];
                }

                // A log of a damaged copy is that copy's companion, and through it the save's.
                name = name[..^suffix.Length];
                break;
            }
        }

        foreach (var suffix in new[] { LockSuffix, DataFolderSuffix })
        {
            if (name.EndsWith(suffix, StringComparison.Ordinal) && name.Length > suffix.Length && File.Exists(name[..^suffix.Length]))
            {
                return name[..^suffix.Length];
            }
        }

        var aside = name.LastIndexOf(DataFiles.AsideSuffix, StringComparison.Ordinal);
        if (aside > 0 && name[(aside + DataFiles.AsideSuffix.Length)..].All(char.IsAsciiDigit) && File.Exists(name[..aside]))
        {
            return name[..aside];
        }

        return null;
    }

    // A profile (or an empty file, one not written yet), or a damaged one that the store moves aside in
    // its folder and starts again. A file of anything else is the user's and is never taken over; nor
    // is a file the system makes up as it is read (under /proc or /sys), where writing may do anything.
    // A file that cannot be read is the store's to tell.
    private static bool CanHoldAProfile(string path, string given, out string? refusal, out string? newerAlone)
    {
        refusal = null;
        newerAlone = null;
        if (SystemFileSystems.Holds(path))
        {
            refusal = $"--save: '{given}' is no profile, and its folder cannot take one in its place: it is one of the system's own files, on a file system that holds no one's files.";
            return false;
        }

        StoreFileKind kind;
        try
        {
            kind = StoreFileKinds.Of(path, UIStart.KnownDataVersion, out newerAlone);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }

        refusal = kind switch
        {
            StoreFileKind.NotADatabase => $"--save: '{given}' is not a save of this game (it does not begin as an SQLite file does); it is left as it is: give a save of the game or a new file's name.",
            StoreFileKind.OtherDatabase => $"--save: '{given}' is an SQLite database of something else (nothing in it marks it as a save of this game's); it is left as it is: give a save of the game or a new file's name.",
            StoreFileKind.UnreadableDatabase => $"--save: '{given}' cannot be shown to be a save of this game (SQLite cannot read it, and it carries no mark of this game's); it is left as it is with the files beside it: give a save of the game or a new file's name.",
            _ => null,
        };
        return refusal == null;
    }

    private static bool CanCreateIn(string folder, string given, string name, out string? refusal)
    {
        refusal = null;
        var existing = folder;
        for (var up = folder; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            var kind = DataFiles.OfFollowed(up);
            if (kind == DataFileKind.Folder)
            {
                existing = up;
                break;
            }

            if (kind != DataFileKind.None)
            {
                refusal = $"--save: '{given}' lies under '{up}', which is a file, not a folder.";
                return false;
            }
        }

        // The folders still missing would be made in the nearest one there is, on its file system, so
        // a probe there says what the save's own folder would take. The probe's name is as long in bytes
        // as the longest companion's, as the file system counts a name, so a name it cannot hold with
        // its companions is refused here rather than played in memory.
        var longest = SqlitePreferenceStore.LongestSideSuffix;
        if (!TakesFiles(existing, out var why, Encoding.UTF8.GetByteCount(name) + longest.Length))
        {
            refusal = why == TooLong
                ? $"--save: the name '{name}' is too long for the file system with its companion files (such as '{name}{longest}'); give a shorter one."
                : existing == folder
                    ? $"--save: '{given}' does not exist and cannot be made in '{folder}' ({why})."
                    : $"--save: the folder '{folder}' cannot be made in '{existing}' ({why}).";
            return false;
        }

        return true;
    }

    // The name with its control characters written out, so that the line telling of it stays one line.
    private static string Visible(string name)
    {
        var shown = new StringBuilder(name.Length + 8);
        foreach (var c in name.EnumerateRunes())
        {
            _ = c.Value switch
            {
                '\n' => shown.Append("\\n"),
                '\r' => shown.Append("\\r"),
                '\t' => shown.Append("\\t"),
                _ when Printable.IsHidden(c) && c.IsBmp => shown.Append(CultureInfo.InvariantCulture, $"\\u{c.Value:x4}"),
                _ when Printable.IsHidden(c) => shown.Append(CultureInfo.InvariantCulture, $"\\U{c.Value:x8}"),
                _ => shown.Append(c.ToString()),
            };
        }

        return shown.ToString();
    }

    // A file made and removed by the check itself: the only way to know that a folder takes files
    // that holds for every user, the superuser included.
    private static bool TakesFiles(string folder, out string? why, int nameLength = 0)
    {
        why = null;
        try
        {
            var name = ".garden-check-" + FreshName();
            var probe = Path.Combine(folder, name.PadRight(nameLength, 'x'));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (PathTooLongException)
        {
            why = TooLong;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    private const string TooLong = "too long";

    // A fresh identifier's 32 hexadecimal digits, written as two numbers: the identifier's own text
    // form is compiled on first use, which cost a cold start several milliseconds here.
    private static string FreshName()
    {
        Span<byte> bytes = stackalloc byte[16];
        _ = Guid.NewGuid().TryWriteBytes(bytes);
        return BitConverter.ToUInt64(bytes).ToString("x16", CultureInfo.InvariantCulture)
            + BitConverter.ToUInt64(bytes[8..]).ToString("x16", CultureInfo.InvariantCulture);
    }
}
