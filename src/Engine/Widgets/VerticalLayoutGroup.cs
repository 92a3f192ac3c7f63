namespace Garden.Engine;

public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
}
