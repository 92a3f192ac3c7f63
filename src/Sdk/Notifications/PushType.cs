namespace Garden.Sdk.Notifications;

/// <summary>The kind of an advertisement result reported by the SDK facade.</summary>
public enum PushType
{
    AD = 0,
    Video = 1,
    PXRWall = 3,
}
