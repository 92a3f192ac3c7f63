/*
 * Forwards each static read to the input system of whichever world is current at that moment,
 * holding no state itself. The first read in a frame also applies the queued input due by then.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Inputs;

/// <summary>The current world's pointer and keyboard.</summary>
public static class Input
{
    /// <summary>
    /// A key code outside 1 to 511 reads as false instead of throwing.
    /// </summary>
    public static bool GetKey(KeyCode key) => World.Current.Input.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => World.Current.Input.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => World.Current.Input.GetKeyUp(key);

    public static bool GetMouseButton(int button) => World.Current.Input.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => World.Current.Input.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => World.Current.Input.GetMouseButtonUp(button);

    public static Vector3 MousePosition => World.Current.Input.MousePosition;

    public static int TouchCount => World.Current.Input.TouchCount;

    /// <summary>
    /// Throws unless index is below TouchCount, which is 0 or 1, so only index 0 can succeed.
    /// </summary>
    public static Touch GetTouch(int index) => World.Current.Input.GetTouch(index);
}
