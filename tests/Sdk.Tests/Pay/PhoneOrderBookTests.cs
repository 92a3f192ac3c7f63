/*
 * Checks the order file that OrderBook keeps in a folder, and how PayOrder reads the store's list
 * of orders. Opening a second OrderBook on the same folder stands for a new process, so whatever
 * it shows must have been written to disk. Each case gets its own temporary folder, deleted
 * afterwards.
 */
using Garden.Device.Services;
using Garden.Sdk.Pay;

namespace Garden.Sdk.Tests.Pay;

/// <summary>The phone's kept orders outlive its process, and a file that is not theirs is never trusted or written through.</summary>
public sealed class PhoneOrderBookTests : IDisposable
{
    /// <summary>
    /// A fixed instant, so whether an order counts as paid does not depend on when the test runs.
    /// </summary>
    private static readonly DateTime Now = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly string folder = Directory.CreateTempSubdirectory("garden-orders-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AnOrderIsKeptAcrossProcessesUntilFinished()
    {
        var book = new OrderBook(folder);
        // Accepted with a time one hour past Now, r1 still reads as paid at Now once Answered has
        // been given that instant. r2 has no time and stays unpaid.
        book.Accept("r1", "garden.charge.4", Now.AddHours(1));
        book.Accept("r2", "garden.charge.5", null);
        book.Answered("r1", Now);

        var next = new OrderBook(folder);
        Assert.Equal([("r1", true), ("r2", false)], next.Unfinished.Select(o => (o.Request, o.IsPaidAt(Now))));
        Assert.True(next.Finish("r1"));
        // The first call removed the order, so finishing it again returns false.
        Assert.False(next.Finish("r1"));
        Assert.Equal(["r2"], new OrderBook(folder).Unfinished.Select(static o => o.Request));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("link")]
    public void AFileThatIsNotTheOrdersIsSetAsideAndNeverWrittenThrough(string content)
    {
        var path = Path.Combine(folder, OrderBook.FileName);
        var outside = Path.Combine(folder, "outside.txt");
        // "link" is no file content but selects the case where the order file is a symbolic link
        // to another file.
        if (content == "link")
        {
            File.WriteAllText(outside, "theirs");
            File.CreateSymbolicLink(path, outside);
        }
        else
        {
            File.WriteAllText(path, content);
        }

        var book = new OrderBook(folder);
        Assert.Empty(book.Unfinished);
        book.Accept("r1", "garden.charge.4", Now);

        Assert.True(File.Exists(path + ".corrupt"));
        // A null target means a regular file now stands at the path, so the new order did not go
        // through the link.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Single(new OrderBook(folder).Unfinished);
        if (content == "link")
        {
            Assert.Equal("theirs", File.ReadAllText(outside));
        }
    }

    [Theory]
    [InlineData("[{\"orderId\":\"GPA.1\",\"request\":\"r1\",\"productId\":\"p\",\"state\":\"purchased\"}]", "r1:True")]
    [InlineData("[{\"orderId\":\"GPA.1\",\"request\":\"r1\",\"productId\":\"p\",\"state\":\"pending\"},{\"orderId\":\"GPA.2\"},3]", "r1:False")]
    [InlineData("[]", "")]
    [InlineData("{}", null)]
    [InlineData("", null)]
    public void TheStoresListOfOrdersReadsWhatItCanAndNothingElse(string text, string? read)
    {
        // Null means the text is no list at all, while an empty list reads as an empty string. In
        // the second case the entry without a request and the bare 3 are dropped, and the pending
        // order is kept as not purchased.
        var orders = PayOrder.ParseList(text);
        Assert.Equal(read, orders == null ? null : string.Join(",", orders.Select(static o => o.Request + ":" + o.IsPurchased)));
    }
}
