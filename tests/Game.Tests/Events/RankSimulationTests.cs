/*
 * Checks the arithmetic behind the ranking without a world or a page. A climb goes through
 * ClimbScores, ClimbRows and Split, which turn a count of places into lower, passed and upper
 * rows. TopSeven and Neighbours take their random draws as a function, so a test can script them
 * or seed them and get the same result on each run.
 */
using Garden.Game.Events.Rankings;

namespace Garden.Game.Tests.Events;

/// <summary>The invented leaderboard: budget steps, climb scores, the split and trim, the top-seven shuffle and the neighbours.</summary>
public sealed class RankSimulationTests
{
    [Theory]
    [InlineData(5, 0.2f)]
    [InlineData(10, 0.15f)]
    [InlineData(20, 0.05f)]
    [InlineData(25, 0.09f)]
    [InlineData(30, 0.0875f)]
    [InlineData(205, 0f)]
    [InlineData(400, 0f)]
    [InlineData(3, 0f)]
    public void TheBudgetStepFallsWithTheBossLevel(int key, float step) =>
        Assert.Equal(step, RankSimulation.BudgetStep(key), 5);

    [Fact]
    public void AFirstBossClimbPassesTwoHundredShownAsFifty()
    {
        // Level 5, 12 stars gained, budget 1, a field of 1000: count 204 from rank 999.
        var scores = RankSimulation.ClimbScores(204, 0, 12);
        // The 204 rows are two below, counting the player, 200 passed and two above.
        Assert.Equal(204, scores.Count);
        Assert.Equal([13, 13], scores.Take(2));
        Assert.Equal([0, 0], scores.TakeLast(2));
        var rows = RankSimulation.ClimbRows(scores, 999, true);
        Assert.True(rows[1].isMy);
        Assert.Equal(RankSimulation.MyNameEn, rows[1].Name);
        Assert.Equal(999, rows[1].rankNum);

        var (lower, passed, upper) = RankSimulation.Split(rows, 0, 12);
        Assert.Equal(2, lower.Count);
        Assert.True(lower[^1].isMy);
        Assert.Equal(2, upper.Count);
        Assert.Equal(RankSimulation.PassedShown, passed.Count);
        // Ranks fall by one per row from 999 at index 1, so the last passed row, index 201, has
        // 1000 - 201 = 799. The trim to the shown number keeps that end.
        Assert.Equal(799, passed[^1].rankNum);
    }

    [Fact]
    public void APassedPartOf120KeepsItsEndsAndLosesItsMiddle()
    {
        var scores = RankSimulation.ClimbScores(124, 0, 120);
        var rows = RankSimulation.ClimbRows(scores, 500, false);
        var (_, passed, _) = RankSimulation.Split(rows, 0, 120);
        Assert.Equal(50, passed.Count);
        // Of 124 rows, indexes 2 to 121 are the passed ones. Keeping 50 of these 120 drops 70 from
        // the middle, and both ends must survive.
        Assert.Equal(rows[2], passed[0]);
        Assert.Equal(rows[121], passed[^1]);
        Assert.All(rows.Where(r => !r.isMy), r => Assert.StartsWith("玩家", r.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void TheTopSevenShuffleAlwaysMovesThePlayer()
    {
        // The first draw keeps the player at rank 3 and is drawn again; the second moves it to the top.
        var scripted = new Queue<int>([55, 54, 49, 48, 47, 46, 45, 45, 44, 44, 44, 44, 44, 44]);
        // Each round takes seven draws. In the first, 55 and 54 beat the new score of 50 and leave
        // the player third again; in the second nothing beats it.
        var (scores, newRank) = RankSimulation.TopSeven((_, _) => scripted.Dequeue(), 3, 40, 50);
        Assert.Equal(0, newRank);
        Assert.Equal(8, scores.Count);
        Assert.Equal(40, scores[2]);
        // An empty queue proves that exactly two rounds were drawn.
        Assert.Empty(scripted);

        var random = new Random(7);
        for (var rank = 1; rank <= 7; rank++)
        {
            var (_, moved) = RankSimulation.TopSeven(random.Next, rank, 40, 50);
            // The returned rank counts from 0 and the given one from 1, hence the added one.
            Assert.NotEqual(rank, moved + 1);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void SixNeighboursSkipThePlayersRank(int toRank)
    {
        var rows = RankSimulation.Neighbours(new Random(1).Next, toRank, 60, 50, true);
        Assert.Equal(6, rows.Count);
        Assert.DoesNotContain(rows, r => r.rankNum == toRank);
        Assert.Equal(rows.Select(r => r.Value).OrderDescending(), rows.Select(r => r.Value));
        if (toRank < 7)
        {
            // Around the player's 60, better ranks score 61 to 64 and worse ones 56 to 59, so no
            // neighbour ties with the player.
            Assert.All(rows.Where(r => r.rankNum < toRank), r => Assert.InRange(r.Value, 61, 64));
            Assert.All(rows.Where(r => r.rankNum > toRank), r => Assert.InRange(r.Value, 56, 59));
        }
        else
        {
            // Outside the top seven the values do not follow the player's 60; they lie from 142 to
            // 151.
            Assert.All(rows, r => Assert.InRange(r.Value, 80 + 67 - 5, 80 + 67 + 4));
        }
    }

    [Fact]
    public void NoClimbWithoutCountGivesNoRows() =>
        Assert.Empty(RankSimulation.ClimbScores(0, 10, 20));
}
