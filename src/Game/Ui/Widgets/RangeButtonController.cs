using Garden.Engine.Core;

namespace Garden.Game.Ui.Widgets;

/// <summary>Shows its two buttons whenever it is shown.</summary>
public class RangeButtonController : Behaviour
{
    public SceneObject? btn1;
    public SceneObject? btn2;

    protected override void OnEnable()
    {
        btn1?.SetActive(true);
        btn2?.SetActive(true);
    }
}
