namespace Garden.Engine;

/// <summary>How an image would be drawn; only recorded.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}
