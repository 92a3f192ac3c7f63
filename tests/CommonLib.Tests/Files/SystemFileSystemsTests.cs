using Garden.CommonLib.Files;

namespace Garden.CommonLib.Tests.Files;

/// <summary>The kernel's own file systems are told by their kind, and any file system that keeps files is not one of them.</summary>
public sealed class SystemFileSystemsTests
{
    [Theory]
    [InlineData("/proc/self/status", true)]
    [InlineData("/sys/kernel", true)]
    [InlineData("/dev/shm", false)]
    [InlineData("{temp}", false)]
    [InlineData("/no/such/path", false)]
    public void AFileSystemOfTheKernelsOwnStateIsToldByItsKind(string path, bool holds)
    {
        path = path.Replace("{temp}", Path.GetTempPath(), StringComparison.Ordinal);
        if (!OperatingSystem.IsLinux() || !Path.Exists(path.Replace("/no/such/path", "/", StringComparison.Ordinal)))
        {
            return;
        }

        Assert.Equal(holds, SystemFileSystems.Holds(path));
    }
}
