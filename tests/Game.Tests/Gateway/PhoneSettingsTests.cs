/*
 * Checks the settings text that scripts the simulated phone's purchases. PhoneSettings.Apply has
 * to run before BuyByMoney, as it sets the reply later purchases get, and it throws a
 * FormatException for text it cannot use.
 */
using Garden.Device.Phone;

namespace Garden.Game.Tests.Gateway;

[Collection("World")]
public sealed class PhoneSettingsTests : IDisposable
{
    private readonly SdkTestWorld w = SdkTestWorld.Device();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData("pay=fail", "False")]
    [InlineData("pay=never", "")]
    [InlineData("pay=twice, country=DE", "True")]
    [InlineData("pay=other", "False")]
    public void TheCommandLineSettingsScriptEveryPurchase(string settings, string answers)
    {
        PhoneSettings.Apply(w.DevicePhone, settings);
        var seen = new List<bool>();

        // Two purchases show that a setting stays in force after the first one. With pay=twice the
        // result is still two answers, not four.
        w.Sdk.BuyByMoney(5, seen.Add);
        w.Sdk.BuyByMoney(5, seen.Add);
        w.World.RunFrames(2);

        Assert.Equal(answers.Length == 0 ? string.Empty : answers + " " + answers, string.Join(' ', seen));
    }

    /// <summary>
    /// The rows cover a missing value, an unknown value, an unaccepted key and a delay that is not
    /// a number.
    /// </summary>
    [Theory]
    [InlineData("pay")]
    [InlineData("pay=maybe")]
    [InlineData("ads=never")]
    [InlineData("pay=late:x")]
    public void ABadSettingIsAClearError(string settings) =>
        Assert.Contains("phone setting", Assert.Throws<FormatException>(() => PhoneSettings.Apply(w.DevicePhone, settings)).Message, StringComparison.Ordinal);
}
