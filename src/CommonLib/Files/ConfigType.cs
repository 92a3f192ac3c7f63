namespace Garden.CommonLib.Files;

/// <summary>Kinds of configuration file; each has its own folder and extension.</summary>
public enum ConfigType
{
    NONE = 0,
    XML = 1,
    PREFAB = 2,
    TEXT = 3,
    IMAGE = 4,
}
