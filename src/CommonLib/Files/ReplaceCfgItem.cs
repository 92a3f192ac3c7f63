namespace Garden.CommonLib.Files;

/// <summary>One file-name substitution: loading <see cref="oriFileName"/> reads <see cref="replacedFileName"/> instead.</summary>
public sealed class ReplaceCfgItem
{
    public string oriFileName = string.Empty;
    public string replacedFileName = string.Empty;
    public bool enable = true;

    /// <summary>Channels the substitution was meant for; the substitution does not depend on it.</summary>
    public List<string> channels = new();
}
