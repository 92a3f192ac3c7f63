using System.Diagnostics;
using Garden.Cli.Tests;
using Garden.CommonLib.Files;

namespace Garden.CommonLib.Tests.Files;

public sealed class DataFilesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "garden-files-" + Guid.NewGuid().ToString("N"));

    public DataFilesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string At(string name) => Path.Combine(folder, name);

    [UnixTheory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("missing", DataFileKind.None)]
    [InlineData("file", DataFileKind.File)]
    [InlineData("folder", DataFileKind.Folder)]
    [InlineData("link-to-file", DataFileKind.Link)]
    [InlineData("link-to-folder", DataFileKind.Link)]
    [InlineData("link-to-nothing", DataFileKind.Link)]
    [InlineData("hard-link", DataFileKind.SharedFile)]
    [InlineData("pipe", DataFileKind.Special)]
    public void ANameIsToldWithoutFollowingALink(string name, DataFileKind kind)
    {
        File.WriteAllText(At("file"), "x");
        File.WriteAllText(At("shared"), "x");
        Directory.CreateDirectory(At("folder"));
        File.CreateSymbolicLink(At("link-to-file"), At("file"));
        File.CreateSymbolicLink(At("link-to-folder"), At("folder"));
        File.CreateSymbolicLink(At("link-to-nothing"), At("missing"));
        Run("ln", At("shared"), At("hard-link"));
        Run("mkfifo", At("pipe"));

        Assert.Equal(kind, DataFiles.Of(At(name)));
    }

    [Fact]
    public void ADamagedFileOrFolderIsMovedToTheFirstFreeNameBesideIt()
    {
        File.WriteAllText(At("a.conf"), "one");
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
        Assert.Equal(0, process.ExitCode);
    }
}
