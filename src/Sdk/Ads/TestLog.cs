namespace Garden.Sdk.Ads;

/// <summary>Trace hooks of the ad module; kept as no-ops so call sites need no switches.</summary>
public static class TestLog
{
    public static void onMethodStart(string callMethod, object? tag)
    {
    }

    public static void onMethodEnd(string callMethod, object? tag)
    {
    }

    public static void onLoop(string callMethod, object? tag)
    {
    }
}
