/*
 * Checks how DataFiles tells what stands at a path and how it moves a damaged file or folder
 * aside. The kind of a name is asked for through Of and OfFollowed, and again through each
 * underlying way of looking, so that the ways can be compared on one set of entries. A reflection
 * scan also checks which native functions the game's assemblies import. Every test works in a
 * temporary folder of its own, made in the constructor and deleted with its contents in Dispose.
 */
using System.Diagnostics;
using Garden.Cli.Tests;
using Garden.CommonLib.Files;

namespace Garden.CommonLib.Tests.Files;

public sealed class DataFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives each row its own
    /// folder and the names below cannot collide.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "garden-files-" + Guid.NewGuid().ToString("N"));

    public DataFilesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string At(string name) => Path.Combine(folder, name);

    /// <summary>
    /// What a name is, told by the extended status call, by the C library's plain ones where that is
    /// missing, and by the runtime's public interfaces where those are missing too (which cannot see
    /// a pipe or a second name): the same answers but for what the last cannot see.
    /// </summary>
    [UnixTheory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("missing", DataFileKind.None, DataFileKind.None, DataFileKind.None)]
    [InlineData("file", DataFileKind.File, DataFileKind.File, DataFileKind.File)]
    [InlineData("folder", DataFileKind.Folder, DataFileKind.Folder, DataFileKind.Folder)]
    [InlineData("link-to-file", DataFileKind.Link, DataFileKind.Link, DataFileKind.File)]
    [InlineData("link-to-folder", DataFileKind.Link, DataFileKind.Link, DataFileKind.Folder)]
    [InlineData("link-to-nothing", DataFileKind.Link, DataFileKind.Link, DataFileKind.None)]
    [InlineData("hard-link", DataFileKind.SharedFile, DataFileKind.File, DataFileKind.SharedFile)]
    [InlineData("pipe", DataFileKind.Special, DataFileKind.File, DataFileKind.Special)]
    public void ANameIsToldWithoutFollowingALinkByEachWayOfLooking(string name, DataFileKind kind, DataFileKind publicly, DataFileKind followed)
    {
        // Every row creates all the entries, although it looks at only one, because the links need
        // their targets. "missing" is never created, so "link-to-nothing" points nowhere.
        File.WriteAllText(At("file"), "x");
        File.WriteAllText(At("shared"), "x");
        Directory.CreateDirectory(At("folder"));
        File.CreateSymbolicLink(At("link-to-file"), At("file"));
        File.CreateSymbolicLink(At("link-to-folder"), At("folder"));
        File.CreateSymbolicLink(At("link-to-nothing"), At("missing"));
        // Without -s, ln gives the same file a second name, which is what SharedFile stands for.
        Run("ln", At("shared"), At("hard-link"));
        Run("mkfifo", At("pipe"));

        Assert.Equal(kind, DataFiles.Of(At(name)));
        Assert.Equal(followed, DataFiles.OfFollowed(At(name)));
        // OfByStatus may answer null, where the extended status call is not to be had; the
        // comparison is then left out and the other checks still run.
        if (OperatingSystem.IsLinux() && DataFiles.OfByStatus(At(name), followLinks: false) is { } byStatus)
        {
            Assert.Equal(kind, byStatus);
            Assert.Equal(followed, DataFiles.OfByStatus(At(name), followLinks: true));
        }

        Assert.Equal(publicly, DataFiles.OfByPublicInterfaces(At(name), followLinks: false));
        // The public interfaces cannot tell a shared file or a pipe from a plain file, so those
        // two kinds are expected as File. The rest stay as they are: "link-to-folder" followed is
        // still Folder.
        Assert.Equal(followed is DataFileKind.SharedFile or DataFileKind.Special ? DataFileKind.File : followed, DataFiles.OfByPublicInterfaces(At(name), followLinks: true));
    }

    /// <summary>The runtime's own native exports are no interface of it: none of the game's assemblies binds to them.</summary>
    [Fact]
    public void NoCallOfTheGamesReachesTheRuntimesPrivateExports()
    {
        var assemblies = Directory.GetFiles(AppContext.BaseDirectory, "Garden.*.dll").Where(static p => !p.EndsWith(".Tests.dll", StringComparison.Ordinal)).ToList();
        // An empty list of assemblies would let the last check pass without looking at anything.
        Assert.Contains(assemblies, static p => p.EndsWith("Garden.CommonLib.dll", StringComparison.Ordinal));
        // Imported native functions are static methods, often private ones, hence the binding
        // flags. DeclaredOnly keeps inherited methods from being counted again.
        var imports = assemblies
            .Select(System.Reflection.Assembly.LoadFrom)
            .SelectMany(static a => a.GetTypes())
            .SelectMany(static t => t.GetMethods(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            .Select(static m => (Method: m, Import: m.GetCustomAttributes(typeof(System.Runtime.InteropServices.DllImportAttribute), false).OfType<System.Runtime.InteropServices.DllImportAttribute>().FirstOrDefault()))
            .Where(static m => m.Import != null)
            .ToList();

        // Finding a known import proves that the scan sees imports at all; without it the check
        // below would mean little.
        Assert.Contains(imports, static m => m.Import!.EntryPoint == "statx");
        // Looks at the library name and at the function name, which is the method's own name when
        // no entry point is given.
        Assert.DoesNotContain(imports, static m => m.Import!.Value.Contains("System.Native", StringComparison.Ordinal) || (m.Import.EntryPoint ?? m.Method.Name).StartsWith("SystemNative_", StringComparison.Ordinal));
    }

    [Fact]
    public void ADamagedFileOrFolderIsMovedToTheFirstFreeNameBesideIt()
    {
        File.WriteAllText(At("a.conf"), "one");
        // A folder takes the first name, so the file has to go to "corrupt2" and the folder moved
        // next to "corrupt3"; there is no "corrupt1".
        Directory.CreateDirectory(At("a.conf.corrupt"));
        Assert.Equal(At("a.conf.corrupt2"), DataFiles.MoveAside(At("a.conf"), out _));

        Directory.CreateDirectory(At("a.conf"));
        Assert.Equal(At("a.conf.corrupt3"), DataFiles.MoveAside(At("a.conf"), out var fault));

        Assert.Null(fault);
        Assert.Equal(DataFileKind.None, DataFiles.Of(At("a.conf")));
        Assert.Equal("one", File.ReadAllText(At("a.conf.corrupt2")));
        Assert.Equal(DataFileKind.Folder, DataFiles.Of(At("a.conf.corrupt3")));
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        process.WaitForExit();
        // A failed ln or mkfifo stops the test here, so a missing entry is not mistaken for a
        // wrong answer of DataFiles.
        Assert.Equal(0, process.ExitCode);
    }
}
