using Garden.Engine.Store;

namespace Garden.Engine.Tests.Store;

public sealed class ProfileFileLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garden-lock-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_folder, "profile.db");

    public void Dispose()
    {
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

            Assert.Null(ProfileFileLock.TryAcquire(StorePath, out var held));
            Assert.False(string.IsNullOrEmpty(held));

            // Another profile in the same folder is another run's business.
            using var other = ProfileFileLock.TryAcquire(Path.Combine(_folder, "other.db"), out _);
            Assert.NotNull(other);
        }

        using var again = ProfileFileLock.TryAcquire(StorePath, out _);
        Assert.NotNull(again);
    }
}
