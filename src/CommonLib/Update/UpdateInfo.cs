namespace Garden.CommonLib.Update;

/// <summary>The update list: the files of one configuration version, their versions and addresses, and the groups that must be replaced together.</summary>
public sealed class UpdateInfo
{
    public string? url;
    public int version;
    public List<UpdateItem>? items;
    public List<UpdeteGroup>? groups;
}
