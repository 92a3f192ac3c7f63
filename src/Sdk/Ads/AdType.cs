namespace Garden.Sdk.Ads;

/// <summary>An ad pool, and the type of an ad unit.</summary>
public enum AdType
{
    Null = -1,
    AD = 0,
    Video = 1,
    Banner = 2,
    ScreenVideo = 3,
    NativeModel = 4,
    NatveRendering = 5,
    OpenScreen = 6,
    InformationFlow = 7,
    FloatIcon = 8,
}
