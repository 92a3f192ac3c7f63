namespace Garden.Sdk.Control;

/// <summary>The SDK's platform kinds. This build is always <see cref="GP"/>.</summary>
public enum UPlatType
{
    GP = 0,
    IOS = 1,
    CN = 2,
}
