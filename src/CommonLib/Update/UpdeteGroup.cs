namespace Garden.CommonLib.Update;

/// <summary>Files that are applied together, by the ids of their entries.</summary>
public sealed class UpdeteGroup
{
    public int groupId;
    public List<int> groupIds = new();
}
