namespace Garden.Engine.Device;

/// <summary>What the game may ask of the phone it runs on. Every value is settable by tests.</summary>
public sealed class DeviceInfo
{
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.WindowsEditor;

    /// <summary>Editor mode uses the editor back-ends; device mode goes over the Java bridge.</summary>
    public bool IsEditor => Platform is RuntimePlatform.WindowsEditor or RuntimePlatform.LinuxEditor or RuntimePlatform.OSXEditor;

    public SystemLanguage Language { get; set; } = SystemLanguage.English;

    public int SystemMemoryMB { get; set; } = 4096;

    public int GraphicsMemoryMB { get; set; } = 2048;

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    public string DeviceId { get; set; } = "device-0001";

    public string PersistentDataPath { get; set; } = string.Empty;

    public string StreamingAssetsPath { get; set; } = string.Empty;

    public string DataPath { get; set; } = string.Empty;

    public string TemporaryCachePath { get; set; } = string.Empty;

    public string ExternalStoragePath { get; set; } = string.Empty;

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Every address the game asked to open, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    public void OpenUrl(string url) => OpenedUrls.Add(url);
}
