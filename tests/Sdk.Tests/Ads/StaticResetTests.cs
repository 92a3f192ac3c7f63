/*
 * Takes the values a fresh process has for the static fields of three assemblies, dirties them by
 * showing an ad in one World, then builds a second World and compares. A difference outside the
 * allow list fails the test and is named in its message.
 */
using Garden.CommonLib.Values;
using Garden.Engine.Core;
using Garden.Engine.Tests.Core;
using Garden.Sdk.Ads;

namespace Garden.Sdk.Tests.Ads;

/// <summary>A restart leaves none of the SDK's statics as the last game left them.</summary>
[Collection("World")]
public sealed class StaticResetTests
{
    private static readonly System.Reflection.Assembly[] Assemblies =
        [typeof(World).Assembly, typeof(GameDataManager).Assembly, typeof(QAdsAPI).Assembly];

    [Fact]
    public void ANewWorldAfterTheAdModuleRanLeavesEveryStaticAsAFreshProcessHasIt()
    {
        var fresh = StaticFields.Fresh(Assemblies);

        using (var w = new AdTestWorld())
        {
            w.Start(10);
            Assert.Equal(AdStatus.PLAYING, QAdsAPI.ShowAd(-6, _ => { }));
            w.World.RunFrames(300);
        }

        // Built before the read because constructing a World is what must reset the statics.
        using var restarted = new World();
        var stale = StaticFields.Differences(fresh, StaticFields.Read(Assemblies), StaticAllowList.ProcessWide);

        Assert.True(stale.Count == 0, "statics not reset by a new World:\n" + string.Join("\n", stale));
    }
}
