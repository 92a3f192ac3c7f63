using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Cameras;

/// <summary>
/// Conversions between screen points and widget rectangles. With a camera the screen point is a ray
/// from that camera; without one (an overlay canvas) screen space is world space: the point (x, y)
/// looks straight along the world's forward axis.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point of a world position: through the camera, or its x and y without one.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint) =>
        camera == null ? new Vector2(worldPoint.x, worldPoint.y) : (Vector2)camera.WorldToScreenPoint(worldPoint);

    /// <summary>Where the screen point meets the rectangle's plane, in world space; false when the view runs along the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        var ray = PointerRay(screenPoint, camera);
        var normal = rect.Rotation * Vector3.Forward;
        var along = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(along) < 1e-6f)
        {
            worldPoint = Vector3.Zero;
            return false;
        }

        // The whole line counts, not just the half in front: a rectangle behind the near plane still
        // answers where the point falls on it.
        var distance = Vector3.Dot(normal, rect.Position - ray.Origin) / along;
        worldPoint = ray.GetPoint(distance);
        return true;
    }

    /// <summary>The screen point in the rectangle's local space (relative to its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            localPoint = Vector2.Zero;
            return false;
        }

        localPoint = rect.InverseTransformPoint(world);
        return true;
    }

    /// <remarks>A rectangle scaled to nothing on either axis covers no point: it would otherwise map every point onto its pivot.</remarks>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        RectangleContainsScreenPoint(rect, rect.Rect, screenPoint, camera);

    /// <summary>The same test with the rectangle already worked out (<paramref name="local"/> is <c>rect.Rect</c>).</summary>
    internal static bool RectangleContainsScreenPoint(RectTransform rect, Rect local, Vector2 screenPoint, Camera? camera) =>
        rect.LossyScale is { x: not 0f, y: not 0f }
        && ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var point) && ContainsInclusive(local, point);

    private static Ray PointerRay(Vector2 screenPoint, Camera? camera) =>
        camera == null ? new Ray(new Vector3(screenPoint.x, screenPoint.y, 0f), Vector3.Forward) : camera.ScreenPointToRay(screenPoint);

    // Edges count as inside, so a point on a widget's border still hits it.
    private static bool ContainsInclusive(Rect r, Vector2 p) => p.x >= r.XMin && p.x <= r.XMax && p.y >= r.YMin && p.y <= r.YMax;
}
