using Garden.Engine.Widgets;

namespace Garden.Game.Events.Rankings;

/// <summary>One running number counter of the ranking: it writes a whole number while it runs to its target.</summary>
public sealed class DOCounterData(float from, int to, float from_to, Text text, float timer)
{
    public float from = from;
    public int to = to;
    public float from_to = from_to;
    public Text text = text;
    public float timer = timer;
}
