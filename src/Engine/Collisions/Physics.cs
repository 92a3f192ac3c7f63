/*
 * Forwards each cast or overlap query to the physics system of World.Current, looked up anew on
 * every call, so nothing is held here and the answer belongs to whichever world is current then.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

/// <summary>The current world's casts and overlap queries (see <see cref="PhysicsSystem"/>).</summary>
public static class Physics
{
    public static bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) =>
        World.Current.Physics.Raycast(ray, maxDistance, layerMask, out hit);

    /// <summary>
    /// The default mask is ~(1 &lt;&lt; 2), every bit set but that of layer 2.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        World.Current.Physics.Raycast(ray, out hit, maxDistance, layerMask);

    /// <summary>
    /// An int converts silently to float, so a mask given alone must be named (layerMask:) or it is
    /// taken as the distance.
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        World.Current.Physics.RaycastAll(ray, maxDistance, layerMask);

    public static bool SphereCast(Ray ray, float radius, float maxDistance, int layerMask, out RaycastHit hit) =>
        World.Current.Physics.SphereCast(ray, radius, maxDistance, layerMask, out hit);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        World.Current.Physics.SphereCast(ray, radius, out hit, maxDistance, layerMask);

    /// <summary>
    /// Unlike the casts, the default here is AllLayers, so layer 2 is included.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.AllLayers) =>
        World.Current.Physics.OverlapSphere(position, radius, layerMask);
}
