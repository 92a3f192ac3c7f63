namespace Garden.Engine;

public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
}
