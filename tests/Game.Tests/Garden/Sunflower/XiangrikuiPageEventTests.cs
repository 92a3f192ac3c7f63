using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.Garden.Sunflower;

namespace Garden.Game.Tests.Garden.Sunflower;

[Collection("World")]
public sealed class XiangrikuiPageEventTests : GardenFixture
{
    private static XiangrikuiPageEvent Offer(string name)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var offer = root.AddComponent<XiangrikuiPageEvent>();
        offer.buttonName = name;
        offer.button = new SceneObject("Button");
        offer.button.Transform.SetParent(root.Transform, false);
        root.SetActive(true);
        return offer;
    }

    private static bool Check(XiangrikuiPageEvent offer)
    {
        var flag = false;
        offer.ShowSunShine(ref flag, false);
        return flag;
    }

    [Fact]
    public void TheFirstEnablingOpensAWindowWithAnAmountInHundreds()
    {
        var offer = Offer(XiangrikuiPageEvent.GetSunHundred);
        Assert.True(offer.flag);
        Assert.Equal(600, offer.seconds);
        Assert.Contains(offer.upgradeNum, new[] { 300, 400, 500, 600, 700, 800 });
        Assert.Equal(offer.upgradeNum, Prefs.GetInt("GetSunHundredGetNum"));
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(25, true)]
    public void AfterTheWindowThePauseHoldsTwentyMinutes(int minutesAfterEnd, bool reopened)
    {
        var offer = Offer(XiangrikuiPageEvent.GetSunHundred);
        Clock.Advance(TimeSpan.FromSeconds(600 + (minutesAfterEnd * 60)));
        Assert.Equal(reopened, Check(offer));
        Assert.Equal(reopened, offer.button!.ActiveSelf);
    }

    // The watched mark counts whole elapsed seconds: an hour and five minutes later it is long over.
    [Theory]
    [InlineData(0, 9, 59, false)]
    [InlineData(0, 10, 0, true)]
    [InlineData(1, 5, 0, true)]
    [InlineData(26, 3, 0, true)]
    public void AWatchedOfferStaysHiddenTenMinutesThenComesBack(int hours, int minutes, int secs, bool shown)
    {
        Sun.saveData.count = 480;
        var offer = Offer(XiangrikuiPageEvent.GetSunHundred);
        offer.upgradeNum = 300;
        offer.OnAdResult(true);
        Assert.Equal(780, (int)Sun.Count);
        Assert.False(offer.button!.ActiveSelf);

        Clock.Advance(new TimeSpan(hours, minutes, secs));
        Assert.Equal(shown, Check(offer));
    }

    [Fact]
    public void AFailedAdvertisementChangesNoKey()
    {
        var offer = Offer(XiangrikuiPageEvent.PromoteSunLimit);
        var end = Prefs.GetString("PromoteSunLimittime");
        offer.OnAdResult(false);
        Assert.Equal(end, Prefs.GetString("PromoteSunLimittime"));
        Assert.False(Prefs.HasKey("PromoteSunLimitclick"));
    }

    [Fact]
    public void ALimitOfFifteenHundredEndsTheLimitOfferForGood()
    {
        Prefs.SetInt(XiangrikuiPageEvent.SunLimitKey, 1500);
        var offer = Offer(XiangrikuiPageEvent.PromoteSunLimit);
        Assert.False(offer.flag);
        Assert.False(offer.button!.ActiveSelf);
    }

    [Fact]
    public void TheLimitOfferRaisesTheShownLimitByAHundredAndStoresIt()
    {
        var limit = new SceneObject("SunLimit").AddComponent<SunLimit>();
        world.Step();
        var offer = Offer(XiangrikuiPageEvent.PromoteSunLimit);
        offer.OnAdResult(true);
        Assert.Equal(600, limit.sunLimitNum);
        Assert.Equal(600, Prefs.GetInt(XiangrikuiPageEvent.SunLimitKey));
    }

    [Fact]
    public void AnUnreadableWindowDateIsKeptAsideAndANewWindowOpens()
    {
        Prefs.SetString("GetSunHundredtime", "teatime");
        var offer = Offer(XiangrikuiPageEvent.GetSunHundred);
        Assert.True(offer.flag);
        Assert.Equal("teatime", Prefs.GetString("GetSunHundredtime_corrupt"));
        Assert.Equal(DateStamp.ToText(Start.AddSeconds(600)), Prefs.GetString("GetSunHundredtime"));
    }
}
