/*
 * Plain data filled by IPush.Parse from one JSON object and handed back through CallPushEvent,
 * where Push_GP forwards only the id; its strings start empty, not null.
 */
namespace Garden.Sdk.Notifications;

/// <summary>One cross-promotion record of the phone's push service.</summary>
public sealed class GameShowData
{
    public int id;
    public string title = string.Empty;
    public string icon = string.Empty;
    public string description = string.Empty;
    public string downloadUrl = string.Empty;
    public string img = string.Empty;
    public string banner = string.Empty;
    public bool isHorizontal;
    public string logoFilePath = string.Empty;
    public string clickEvt = string.Empty;
    public string packageName = string.Empty;
}
