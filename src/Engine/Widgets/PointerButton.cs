/*
 * Left is zero, so new PointerEventData reports it until Button is set.
 */
namespace Garden.Engine.Widgets;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
