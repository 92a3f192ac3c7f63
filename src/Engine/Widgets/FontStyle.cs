/*
 * Text styles whose implicit values make Bold | Italic (1 | 2) equal BoldAndItalic (3).
 */
namespace Garden.Engine.Widgets;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
