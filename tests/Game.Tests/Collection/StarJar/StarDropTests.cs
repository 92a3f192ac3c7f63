/*
 * Checks the jar that drops one physics star for each star of a plant and tells how many the next
 * rank still needs. The constructor builds a jar under a bare holder; tests then call ShowDes for
 * the text alone, ApplyInfo for text and filling, Enter for a later filling, or GradeStar for a
 * single extra star. Stars are kept in starItems and reused, so Shown filters for the active ones.
 */
using Garden.Engine.Core;
using Garden.Game.Collection.StarJar;
using Garden.Game.Field;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Tests.Collection.StarJar;

[Collection("World")]
public sealed class StarDropTests : IDisposable
{
    private readonly World world = new();
    private readonly SceneObject holder;
    private readonly StarDrop jar;

    public StarDropTests()
    {
        holder = new SceneObject("Pop", rect: true);
        // The holder stays inactive during the build, so the jar becomes active only once it is
        // fully assembled.
        holder.SetActive(false);
        jar = StarDrop.Build(holder);
        holder.SetActive(true);
    }

    public void Dispose() => world.Dispose();

    private static TowerAttr Plant(int rank, int star)
    {
        var plant = new TowerAttr { id = 0x1000 };
        plant.SaveData.rank = rank;
        plant.SaveData.star = star;
        return plant;
    }

    private List<StarItem> Shown() => jar.starItems.Where(s => s.SceneObject.ActiveSelf).ToList();

    /// <summary>
    /// The need runs up to the next multiple of five: 3 stars need 2, 10 need 5 and 14 need 1. The
    /// name is that of the rank after the plant's own, so rank 0 asks for Excellent.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "2", "<color=#18c6f5>Excellent</color>")]
    [InlineData(1, 10, "5", "<color=#ee16cd>Epic</color>")]
    [InlineData(3, 14, "1", "<color=#e52604>Myth</color>")]
    public void TheTextAsksForTheStarsTheNextRankStillNeedsAndNamesItInItsColour(int rank, int star, string need, string name)
    {
        jar.ShowDes(Plant(rank, star));

        var expected = LanguageManager.Translate("collectStar").Replace("{0}", need, StringComparison.Ordinal).Replace("{1}", name, StringComparison.Ordinal);
        Assert.Equal(expected, jar.needNumTips!.Content);
        Assert.Contains(need, jar.needNumTips.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void TheTopRankSaysMaxLevel()
    {
        jar.ShowDes(Plant(4, 20));

        Assert.Equal(LanguageManager.Translate("MAXLEVEL"), jar.needNumTips!.Content);
    }

    [Fact]
    public void OneStarFallsPerStarPushedLeftThenRightAndEachIsPushedOnlyUntilItMeetsAWall()
    {
        jar.ApplyInfo(3, Plant(0, 3));
        // Three spawn intervals and a small margin let all three stars appear while their first
        // push is still on; 0 is left and 1 is right.
        world.RunFor(StarDrop.SpawnInterval * 3 + 0.01f, TimeBase.Real);

        var stars = Shown();
        Assert.Equal([0, 1, 0], stars.Select(s => s.forceType));
        Assert.True(jar.isFirst);

        // By now each star has met a wall, which ends its push, and has lost its trail and its
        // temporary physics material. None may have dropped through the bottom, half the jar's
        // height below its centre.
        world.RunFor(StarItem.MaterialTime + 0.5f);

        Assert.All(stars, s => Assert.Equal(StarItem.NoForce, s.forceType));
        Assert.All(stars, s => Assert.False(s.tuowei!.ActiveSelf));
        Assert.All(stars, s => Assert.Null(s.circleCollider2D!.SharedMaterial));
        Assert.All(stars, s => Assert.True(s.Transform.LocalPosition.y > -StarDrop.JarHeight / 2f));
        Assert.All(stars, s => Assert.Equal(StarItem.GrowScale, s.Transform.LocalScale.x, 3));

        // A later filling reuses the stars and spawns higher up.
        holder.SetActive(false);
        // ActiveSelf is a star's own flag, so hiding the holder must switch each star off itself;
        // otherwise Shown would count the old ones at the next filling.
        Assert.All(stars, s => Assert.False(s.SceneObject.ActiveSelf));
        holder.SetActive(true);
        jar.Enter(1);
        Assert.Same(stars[0], Shown().Single());
        Assert.Equal(StarDrop.GrowPosition.y, stars[0].Transform.LocalPosition.y, 0);
    }

    [Fact]
    public void AStarUpDropsOneMoreStarPushedRight()
    {
        jar.GradeStar(Plant(0, 4));

        // No frame is run in between: the extra star has to drop within the call.
        Assert.Equal(1, Shown().Single().forceType);
        Assert.Contains("1", jar.needNumTips!.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void AnInactiveJarChangesItsTextButDropsNoStar()
    {
        jar.SceneObject.SetActive(false);

        jar.ApplyInfo(3, Plant(0, 3));
        world.RunFor(0.5f, TimeBase.Real);

        // The list is empty, so no star was even created, let alone hidden.
        Assert.Empty(jar.starItems);
        Assert.False(string.IsNullOrEmpty(jar.needNumTips!.Content));
    }
}
