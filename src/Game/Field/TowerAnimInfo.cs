namespace Garden.Game.Field;

/// <summary>An animation clip name with a normalised time.</summary>
public sealed class TowerAnimInfo
{
    public string aniClipName = string.Empty;

    public float normalizeTime;
}
