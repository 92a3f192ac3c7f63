/*
 * Checks when the game counts as a debug build, and how the user name, the test hook and quitting
 * behave in each kind of world. On a device the flag follows the channel id of the phone's account
 * service, so a test sets up its world and channel first and reads the flag afterwards.
 */
using Garden.Game.Gateway;
using Garden.Sdk.Control;
using Garden.Sdk.Facade;

namespace Garden.Game.Tests.Gateway;

[Collection("World")]
public sealed class SdkDebugFlagTests : IDisposable
{
    /// <summary>
    /// Null until a test has made its world, so Dispose must cope with a test that fails before
    /// then.
    /// </summary>
    private SdkTestWorld? w;

    public void Dispose() => w?.Dispose();

    [Fact]
    public void TheWindowsEditorIsAlwaysDebugAndAnswersTheDebugChannel()
    {
        w = SdkTestWorld.Editor();
        Assert.True(SDKManager.isDebug);
        Assert.Equal(SDKManager.DebugChannelId, PXRSDK.user.getChannelId());
        Assert.Equal("123456789", w.Sdk.GetUserName());
    }

    [Theory]
    [InlineData("2000001", false)]
    [InlineData(SDKManager.DebugChannelId, true)]
    [InlineData("", false)]
    public void ADeviceIsDebugOnlyOnTheDebugChannel(string channel, bool debug)
    {
        w = SdkTestWorld.Device();
        // Changed after the SDK has started, so the flag has to reflect this id and not one read
        // at start-up.
        w.DevicePhone.Account.ChannelId = channel;
        Assert.Equal(debug, SDKManager.isDebug);
    }

    [Fact]
    public void ADeviceWhoseAccountServiceDidNotStartIsNeverDebug()
    {
        w = SdkTestWorld.BareDevice();
        // The account service is missing, yet InitSDK must not throw, and the user name falls back
        // to an empty text.
        w.Sdk.InitSDK();
        Assert.False(SDKManager.isDebug);
        Assert.Equal(string.Empty, w.Sdk.GetUserName());
    }

    [Fact]
    public void OnADeviceTheTestHookNeverRuns()
    {
        w = SdkTestWorld.Device();
        Assert.False(TestHelper.invoke("updateUser", "GP", new Dictionary<string, string>(), null));
    }

    [Fact]
    public void ExitingTheGameLetsThePhoneCloseIt()
    {
        w = SdkTestWorld.Device();
        w.Sdk.ExitGame();

        Assert.True(w.World.Log.Contains("退出游戏"));
        Assert.True(w.World.Device.QuitRequested);
    }
}
