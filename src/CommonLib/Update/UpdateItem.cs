using Garden.CommonLib.Files;

namespace Garden.CommonLib.Update;

/// <summary>One file of the update list with its state on this device.</summary>
public sealed class UpdateItem
{
    /// <summary>The file's base name, without folder or extension.</summary>
    public string fileName = "fileName";

    /// <summary>Unique within the list; groups refer to it.</summary>
    public int id;

    /// <summary>The full download address.</summary>
    public string url = "url";

    /// <summary>The version the list offers.</summary>
    public int version = 1;

    /// <summary>The version in place in the external folder; 0 none, negative: to be removed.</summary>
    public int localVer;

    /// <summary>The version waiting in the temporary folder; 0 none.</summary>
    public int downloadVer;

    public ConfigType type = ConfigType.XML;
}
