/*
 * Gives HorizontalOrVerticalLayoutGroup a separate public type, adding no members or overrides.
 */
namespace Garden.Engine.Widgets;

public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
}
