using Garden.Engine.Core;

namespace Garden.Game.Garden;

/// <summary>One tab of the sun page; a component, so each copy of the page answers its own taps.</summary>
public sealed class SunPageTab : Behaviour
{
    public SunPage? page;
    public int index;

    public void Click() => page?.ActivePgaeShow(index);
}
