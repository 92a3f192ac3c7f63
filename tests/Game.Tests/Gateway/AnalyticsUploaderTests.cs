/*
 * Checks how analytics events become JSON text and where that text goes. LogPayload builds the
 * object, and LogUploader writes it to the log in an editor world or passes it to the phone's
 * AppLog class in a device world. Each test starts in an editor world whose SDK is not started; a
 * test that needs a phone disposes that world and puts another in the same field, so Dispose
 * releases whichever is current.
 */
using Garden.Sdk.Analytics;

namespace Garden.Game.Tests.Gateway;

[Collection("World")]
public sealed class AnalyticsUploaderTests : IDisposable
{
    private SdkTestWorld w = SdkTestWorld.Editor(startSdk: false);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Quotes, backslashes and the five common control characters get two-character escapes; the
    /// other samples outside printable ASCII become four lowercase hex digits, so é gives 00e9.
    /// Space, tilde and slash stay as they are.
    /// </summary>
    [Theory]
    [InlineData("a\"b", "\"a\\\"b\"")]
    [InlineData("a\\b", "\"a\\\\b\"")]
    [InlineData("\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"")]
    [InlineData("\u0001\u001f", "\"\\u0001\\u001f\"")]
    [InlineData("\u007f", "\"\\u007f\"")]
    [InlineData("é中", "\"\\u00e9\\u4e2d\"")]
    [InlineData(" ~/", "\" ~/\"")]
    public void StringsFollowTheEscapeTable(string text, string json) =>
        Assert.Equal("{\"k\":" + json + "}", new LogPayload().Add("k", text).ToString());

    [Fact]
    public void KeysKeepTheirOrderAndAbsentValuesAreNull()
    {
        var payload = new LogPayload().Add("items", -7).Add("count", 1).Add("object", (string?)null).Add("ocount", "8194_3");
        Assert.Equal("{\"items\":-7,\"count\":1,\"object\":null,\"ocount\":\"8194_3\"}", payload.ToString());
    }

    [Fact]
    public void TheEditorLogsTheEventAndCallsNoJava()
    {
        LogUploader.sendGameLog("page", new LogPayload().Add("id", 4));

        Assert.True(w.World.Log.Contains("发送日志: page, {\"id\":4}"));
        Assert.Empty(w.World.Bridge.Calls);
    }

    [Fact]
    public void OnADeviceEachEventIsOneCallAndTheClassHandleIsMadeOnce()
    {
        w.Dispose();
        w = SdkTestWorld.Device(startSdk: false);

        LogUploader.sendGameLog("page", "{\"id\":2}");
        LogUploader.sendGameLog("stage", "{\"id\":3,\"result\":1,\"skill\":\"2_0_0\"}");

        // The recorder puts string arguments in quotes without escaping them, so the inner quotes
        // of the JSON stand bare here.
        Assert.Equal(["AppLog.reportGameLog(\"page\", \"{\"id\":2}\")", "AppLog.reportGameLog(\"stage\", \"{\"id\":3,\"result\":1,\"skill\":\"2_0_0\"}\")"],
            w.DevicePhone.Record.CallsOf("AppLog"));
    }

    [Fact]
    public void APhoneWithoutTheAppLogClassLosesTheEventButNotThePage()
    {
        w.Dispose();
        w = SdkTestWorld.BareDevice();

        LogUploader.sendGameLog("page", "{\"id\":2}");

        // An exception leaving sendGameLog would fail the test before this line, so the log entry
        // shows that the failure was caught.
        Assert.True(w.World.Log.Contains("LogUploader page:"));
    }

    [Fact]
    public void TheFixedShapeEventsWriteTheirKeysInOrder()
    {
        GameLogEvents.Gain(8192, 9, 300);
        GameLogEvents.Lv(1003, 4, 12);
        GameLogEvents.Stage(12, true, 2, 0);

        Assert.True(w.World.Log.Contains("发送日志: gain, {\"items\":8192,\"page\":9,\"count\":300}"));
        Assert.True(w.World.Log.Contains("发送日志: lv, {\"role\":1003,\"id\":4,\"maxstage\":12}"));
        // The true argument is written as the number 1, and 2 and 0 go into one skill text joined
        // by underscores.
        Assert.True(w.World.Log.Contains("发送日志: stage, {\"id\":12,\"result\":1,\"skill\":\"2_0_0\"}"));
    }
}
