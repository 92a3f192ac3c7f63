namespace Garden.Game.Garden.Pots;

/// <summary>The member chances (percent) of one pot quality, as the pot pop-up shows them.</summary>
public sealed class RAN
{
    public int lv;
    public int lan;
    public int zi;
    public int cheng;
}
