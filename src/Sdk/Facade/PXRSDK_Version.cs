/*
 * Fixes the SDK's version values as constants, which calling assemblies copy in when compiled.
 */
namespace Garden.Sdk.Facade;

/// <summary>The SDK's version constants.</summary>
public static class PXRSDK_Version
{
    public const int version = 71;
    public const string channel = "GP";
    public const int engineGeneration = 2;
    public const string desc = "platform SDK for Google Play builds";
}
