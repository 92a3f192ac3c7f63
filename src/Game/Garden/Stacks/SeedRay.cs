/*
 * Looks for a new press each frame and hides the listed panels when the ray through it hits no
 * collider. An open offer ends the frame's work first; then TryGetPress supplies the screen point
 * for the ray.
 */
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Inputs;
using Garden.Engine.Maths;
using Garden.Game.Ui;

namespace Garden.Game.Garden.Stacks;

/// <summary>A press into empty space closes the seed-put panels, unless the seed offer is up.</summary>
public sealed class SeedRay : Behaviour
{
    public SceneObject? seedGet;
    public SceneObject?[] seedPutObjs = [];

    protected override void Update()
    {
        if (seedGet != null && seedGet.ActiveInHierarchy)
        {
            return;
        }

        if (!TryGetPress(out var point))
        {
            return;
        }

        var camera = UIManager.Instance?.UICamera;
        // A hit means the press landed on something, so the panels stay open; without a camera
        // there is no ray to test and they stay too.
        if (camera == null || Physics.Raycast(camera.ScreenPointToRay(point), out _))
        {
            return;
        }

        foreach (var panel in seedPutObjs)
        {
            panel?.SetActive(false);
        }
    }

    // The desktop editor presses with the mouse; a phone with its first touch.
    private bool TryGetPress(out Vector3 point)
    {
        point = default;
        if (World.Device.Platform == RuntimePlatform.WindowsEditor)
        {
            if (!Input.GetMouseButtonDown(0))
            {
                return false;
            }

            point = Input.MousePosition;
            return true;
        }

        // Only the frame in which the touch begins counts, so a held finger gives one press. The
        // count is tested first because GetTouch(0) needs a touch.
        if (Input.TouchCount == 0 || Input.GetTouch(0).Phase != TouchPhase.Began)
        {
            return false;
        }

        var touch = Input.GetTouch(0).Position;
        point = new Vector3(touch.x, touch.y, 0f);
        return true;
    }
}
