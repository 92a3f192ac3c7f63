namespace Garden.CommonLib.Events;

/// <summary>The base of every event of the library's dispatcher; the tag picks the listeners.</summary>
public class GameEvent
{
    public string _TAG;

    public GameEvent(string tag)
    {
        _TAG = tag;
    }
}
