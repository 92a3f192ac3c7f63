/*
 * A concrete row type that inherits its settings and template copying unchanged.
 */
namespace Garden.Engine.Widgets;

public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
}
