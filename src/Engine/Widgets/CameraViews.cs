using Garden.Engine.Cameras;

namespace Garden.Engine.Widgets;

/// <summary>
/// Names each camera's view (what the screen-to-world mapping reads of it besides its transform) with
/// a number that changes whenever the view is seen to differ, so each graphic's hit shortcut compares
/// one number instead of the view's fields. A number is never given twice.
/// </summary>
internal sealed class CameraViews
{
    // A handful of cameras take pointer hits; cameras gone are let go once the list fills up.
    private const int Capacity = 8;

    private readonly Camera?[] cameras = new Camera?[Capacity];
    private readonly HitShortcut.CameraView[] views = new HitShortcut.CameraView[Capacity];
    private readonly long[] ids = new long[Capacity];
    private int count;
    private long next;

    /// <summary>The number of <paramref name="camera"/>'s view, which is <paramref name="view"/> now.</summary>
    public long IdOf(Camera camera, in HitShortcut.CameraView view)
    {
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(cameras[i], camera))
            {
                if (!views[i].Same(view))
                {
                    views[i] = view;
                    ids[i] = ++next;
                }

                return ids[i];
            }
        }

        if (count == Capacity)
        {
            Array.Clear(cameras);
            count = 0;
        }

        cameras[count] = camera;
        views[count] = view;
        ids[count] = ++next;
        return ids[count++];
    }
}
