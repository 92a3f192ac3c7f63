using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>
/// A label. Its content reads back exactly as set: rich-text tags such as colour tags stay in the
/// string, because tests compare what the game wrote.
/// </summary>
public class Text : Graphic
{
    private string content = string.Empty;

    /// <summary>The string shown; null is kept as the empty string.</summary>
    public string Content
    {
        get => content;
        set => content = value ?? string.Empty;
    }

    public string? FontName { get; set; }

    public int FontSize { get; set; } = 14;

    public FontStyle FontStyle { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool SupportRichText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (Text)source;
        content = s.content;
        FontName = s.FontName;
        FontSize = s.FontSize;
        FontStyle = s.FontStyle;
        Alignment = s.Alignment;
        SupportRichText = s.SupportRichText;
        LineSpacing = s.LineSpacing;
    }
}
