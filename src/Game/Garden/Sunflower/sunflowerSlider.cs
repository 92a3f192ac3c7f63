using Garden.Engine.Core;
using Garden.Engine.Widgets;

namespace Garden.Game.Garden.Sunflower;

/// <summary>Holds the sunflower's progress image for the scene content that shows it.</summary>
#pragma warning disable IDE1006 // the scene content knows the component by this name
public sealed class sunflowerSlider : Behaviour
#pragma warning restore IDE1006
{
    public Image? slider;
}
