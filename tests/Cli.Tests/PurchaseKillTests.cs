namespace Garden.Cli.Tests;

/// <summary>
/// The command killed (SIGKILL) around the daily gift pack's purchase, or ended with its answer still
/// due: an order the store took is granted exactly once over the next two starts, whatever those
/// starts' phone answers, and the phone's store keeps no order once it is granted.
/// </summary>
[Collection("World")]
public sealed class PurchaseKillTests : IDisposable
{
    private const string PaidAtStart = "purchase paid at start: Daily gift pack (charge 4) at USD 0.99, ordered in an earlier run, +120 diamonds granted";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // No line to kill at: the run plays its two levels and ends, the answer an hour away.
    [Theory]
    [InlineData("late:3600000", "  purchase asked: Daily gift pack", 1)]
    [InlineData("success", "  purchase paid: Daily gift pack", 0)]
    [InlineData("late:3600000", null, 1)]
    public async Task AnOrderKilledAroundIsGrantedOnceOverTheNextTwoStarts(string answer, string? killAt, int grantedAtStart)
    {
        var save = folder["profile.db"];

        // Nineteen levels open the shop's money cells to the player.
        var setup = await GardenCommand.Run("play", "--mode", "device", "--levels", "19", "--seed", "1", "--clock", "2027-03-01T09:00:00", "--save", save);
        Assert.True(setup.ExitCode == 0, setup.ToString());

        var killed = 0;
        var run = await GardenCommand.Run(
            ["play", "--mode", "device", "--phone", "pay=" + answer, "--levels", killAt == null ? "2" : "5", "--seed", "1", "--clock", "2027-03-01T12:00:00", "--save", save],
            (line, process) =>
            {
                if (killAt != null && line.StartsWith(killAt, StringComparison.Ordinal) && Interlocked.Exchange(ref killed, 1) == 0)
                {
                    process.Kill();
                }
            });
        Assert.True(killAt == null ? run.ExitCode == 0 : killed == 1 && run.ExitCode != 0, run.ToString());

        var next = await GardenCommand.Run("play", "--mode", "device", "--phone", "pay=fail", "--levels", "1", "--seed", "1", "--clock", "2027-03-01T14:00:00", "--save", save);
        var after = await GardenCommand.Run("play", "--mode", "device", "--phone", "pay=fail", "--levels", "1", "--seed", "1", "--clock", "2027-03-01T16:00:00", "--save", save);

        Assert.True(next.ExitCode == 0 && next.UnwrappedLines.Count(l => l.Trim() == PaidAtStart) == grantedAtStart, next.ToString());
        Assert.True(after.ExitCode == 0 && !after.Unwrapped.Contains("purchase paid", StringComparison.Ordinal), after.ToString());
        Assert.Contains("\"orders\":[]", File.ReadAllText(save + ".data/__phone_pay_orders.json"), StringComparison.Ordinal);
    }
}
