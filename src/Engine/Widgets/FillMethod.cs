namespace Garden.Engine.Widgets;

/// <summary>How a filled image would reveal itself; only recorded.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}
