namespace Garden.Engine.Widgets;

/// <summary>How an image would be drawn; only recorded.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Tiled,
    Filled,
}
