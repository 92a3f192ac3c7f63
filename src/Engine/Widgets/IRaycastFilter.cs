using Garden.Engine.Cameras;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// A component that can veto a pointer hit on the graphics at or below its object, such as a mask that
/// only takes touches inside its rectangle, or a tutorial hole that lets touches through.
/// </summary>
public interface IRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
