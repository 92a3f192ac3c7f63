namespace Garden.Engine;

public enum RuntimePlatform
{
    WindowsEditor,
    LinuxEditor,
    OSXEditor,
    Android,
    IPhonePlayer,
}
