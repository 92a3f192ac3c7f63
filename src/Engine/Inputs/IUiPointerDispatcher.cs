using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Inputs;

/// <summary>
/// Routes the pointer to widgets. The input system calls it once per frame, after the collider pointer
/// events, with the pointer state of the frame already applied.
/// </summary>
public interface IUiPointerDispatcher
{
    void Dispatch(InputSystem input);

    /// <summary>
    /// The screen point of a widget object, for the test driver's object taps; false when the object is
    /// not a widget the dispatcher knows, and the input system works the point out itself.
    /// </summary>
    bool TryGetScreenPoint(SceneObject target, out Vector2 screenPoint)
    {
        screenPoint = Vector2.Zero;
        return false;
    }
}
