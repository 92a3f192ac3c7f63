/*
 * The first three values make DeviceInfo.IsEditor true; Android and IPhonePlayer make it false.
 */
namespace Garden.Engine.Device;

public enum RuntimePlatform
{
    WindowsEditor,
    LinuxEditor,
    OSXEditor,
    Android,
    IPhonePlayer,
}
