using Garden.Engine.Core;

namespace Garden.Game.Garden;

/// <summary>One skill tab of the sunflower page; a component, so each copy of the page answers its own taps.</summary>
public sealed class XiangrikuiSkillTab : Behaviour
{
    public XiangrikuiPage? page;
    public int index;

    public void Click() => page?.SelectSkillButton(index);
}
