/*
 * Checks that a profile can be held by one holder at a time, and that disposing the holder
 * releases it. Each test takes a lock through ProfileFileLock.TryAcquire, tries again while the
 * first is still in scope, then once more after its using block ends. A refusal is a null result
 * with a non-empty reason; success gives a null reason. The tests work in a uniquely named
 * temporary folder, removed by Dispose.
 */
using Garden.Cli.Tests;
using Garden.Engine.Store;

namespace Garden.Engine.Tests.Store;

public sealed class ProfileFileLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garden-lock-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_folder, "profile.db");

    public void Dispose()
    {
        // Nothing creates the folder up front, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void OneRunHoldsAProfileUntilItEndsAndASecondIsToldWhy()
    {
        using (var first = ProfileFileLock.TryAcquire(StorePath, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);

            // Even within the same process, a second acquire must fail.
            Assert.Null(ProfileFileLock.TryAcquire(StorePath, out var held));
            Assert.False(string.IsNullOrEmpty(held));

            // Another profile in the same folder is another run's business.
            using var other = ProfileFileLock.TryAcquire(Path.Combine(_folder, "other.db"), out _);
            Assert.NotNull(other);
        }

        using var again = ProfileFileLock.TryAcquire(StorePath, out _);
        Assert.NotNull(again);
    }

    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void AHardLinkToAHeldProfileIsRefusedThoughItsLockFileIsAnother()
    {
        Directory.CreateDirectory(_folder);
        // The file must exist before ln can give it a second name.
        File.WriteAllBytes(StorePath, []);
        var hardLink = Path.Combine(_folder, "hard.db");
        using (var ln = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("ln", [StorePath, hardLink]) { UseShellExecute = false })!)
        {
            ln.WaitForExit();
            Assert.Equal(0, ln.ExitCode);
        }

        using (var first = ProfileFileLock.TryAcquire(StorePath, out _))
        {
            Assert.NotNull(first);
            // Differing lock paths show that the refusal below cannot come from a shared lock file
            // name.
            Assert.NotEqual(ProfileFileLock.LockPathOf(StorePath), ProfileFileLock.LockPathOf(hardLink));
            Assert.Null(ProfileFileLock.TryAcquire(hardLink, out var held));
            Assert.False(string.IsNullOrEmpty(held));
        }

        using var afterwards = ProfileFileLock.TryAcquire(hardLink, out _);
        Assert.NotNull(afterwards);
    }
}
