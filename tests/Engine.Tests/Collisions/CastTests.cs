/*
 * Checks ray casts, sphere casts and overlap queries against boxes, spheres and planes. Place puts
 * a collider of default size on a named object, and BuildLine sets up the row of three that most
 * of the tests share. Queries run right after the objects are made or changed, with no world step
 * between, so they must see the current state. Trigger colliders are hit like the others.
 */
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Collisions;

[Collection("World")]
public sealed class CastTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static T Place<T>(string name, Vector3 position, int layer)
        where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        return o.AddComponent<T>();
    }

    // Along +z from the origin: a box (layer 9) at 5, a trigger sphere (layer 12) at 10, a box (layer 14) at 15.
    private void BuildLine()
    {
        Place<BoxCollider>("near", new Vector3(0f, 0f, 5f), 9);
        Place<SphereCollider>("middle", new Vector3(0f, 0f, 10f), 12).IsTrigger = true;
        Place<BoxCollider>("far", new Vector3(0f, 0f, 15f), 14);
    }

    /// <summary>
    /// Layer n is bit n of the mask. With a limit of 14 "far" is out of reach: the sphere would
    /// first touch it at about 14.28.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.AllLayers, 100f, "near")]
    [InlineData(1 << 12, 100f, "middle")]
    [InlineData((1 << 12) | (1 << 14), 100f, "middle")]
    [InlineData(1 << 14, 100f, "far")]
    [InlineData(1 << 14, 14f, null)]
    [InlineData(1 << 5, 100f, null)]
    public void SphereCastHitsTheNearestColliderOnTheMaskedLayersOnly(int mask, float maxDistance, string? expected)
    {
        BuildLine();

        // Off to the side by more than the shapes' half width: only a fat cast reaches them.
        var ray = new Ray(new Vector3(0.7f, 0f, 0f), Vector3.Forward);
        // The ray runs 0.7 to the side, past shapes that reach out 0.5, so it misses; a radius of
        // 0.3 closes the gap of 0.2.
        Assert.False(Physics.Raycast(ray, maxDistance, mask, out _));

        var hit = Physics.SphereCast(ray, 0.3f, maxDistance, mask, out var info);
        Assert.Equal(expected, hit ? info.SceneObject.Name : null);
    }

    [Fact]
    public void RaycastAllGivesEveryHitNearestFirstSkippingDisabledAndInactiveColliders()
    {
        BuildLine();
        var behind = Place<BoxCollider>("behind", new Vector3(0f, 0f, -3f), 9);
        var off = Place<SphereCollider>("off", new Vector3(0f, 0f, 7f), 9);
        off.Enabled = false;
        var hidden = Place<BoxCollider>("hidden", new Vector3(0f, 0f, 12f), 9);
        hidden.SceneObject.SetActive(false);

        var hits = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.Forward));

        Assert.Equal(new[] { "near", "middle", "far" }, hits.Select(h => h.SceneObject.Name));
        // The shapes reach 0.5 from their centres, so their near sides lie at 4.5, 9.5 and 14.5.
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, hits.Select(h => h.Distance));
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hits[0].Point);
        Assert.Equal(Vector3.Back, hits[0].Normal);
        Assert.DoesNotContain(behind.Name, hits.Select(h => h.SceneObject.Name));
    }

    // Casts read each collider as it is at the cast, with no step between: what a cast kept of the
    // last one (a layer, a shape, who takes part) must not answer the next.
    [Theory]
    [InlineData("none", "near")]
    [InlineData("near leaves the layers", "far")]
    [InlineData("middle joins the layers", "near")]
    [InlineData("middle joins as near leaves", "middle")]
    [InlineData("near disabled", "far")]
    [InlineData("near deactivated", "far")]
    [InlineData("near destroyed", "far")]
    [InlineData("near moved aside", "far")]
    [InlineData("far moved in front", "far")]
    public void CastsSeeChangesMadeSinceTheLastCast(string change, string expected)
    {
        BuildLine();
        var near = Find("near");
        var middle = Find("middle");
        // Layer 12 is left out, so "middle" cannot be hit until it moves to layer 9.
        var mask = (1 << 9) | (1 << 14);
        var ray = new Ray(Vector3.Zero, Vector3.Forward);
        // This cast comes before the change so that whatever one cast keeps for the next is
        // already in place.
        Assert.True(Physics.Raycast(ray, 100f, mask, out var first));
        Assert.Equal("near", first.SceneObject.Name);

        // "none" matches no case and leaves the line as it was, which shows that a repeated cast
        // gives the same answer.
        switch (change)
        {
            case "near leaves the layers": near.Layer = 5; break;
            case "middle joins the layers": middle.Layer = 9; break;
            // The masked layers hold two colliders before and after, so comparing their number
            // alone would not reveal this change.
            case "middle joins as near leaves": middle.Layer = 9; near.Layer = 5; break;
            case "near disabled": near.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "near deactivated": near.SetActive(false); break;
            // No step follows, so the destroyed object must be gone from casts at once.
            case "near destroyed": SceneObject.Destroy(near); break;
            case "near moved aside": near.Transform.Position = new Vector3(5f, 0f, 5f); break;
            case "far moved in front": Find("far").Transform.Position = new Vector3(0f, 0f, 2f); break;
        }

        Assert.True(Physics.Raycast(ray, 100f, mask, out var hit));
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(expected, Physics.SphereCast(ray, 0.1f, 100f, mask, out hit) ? hit.SceneObject.Name : null);
    }

    private static SceneObject Find(string name) => SceneObject.Find(name)!;

    [Fact]
    public void RaysMeetTurnedAndScaledBoxesAndTheGroundPlaneAndStartingInsideIsNoHit()
    {
        var box = Place<BoxCollider>("turned", new Vector3(0f, 0f, 10f), 0);
        box.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        box.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.Forward), out var hit));
        // Turned by 45 degrees, the box of side 2 points an edge at the ray, half a diagonal, √2,
        // before its centre: a distance of about 8.586.
        Assert.Equal(10f - MathF.Sqrt(2f), hit.Distance, 3);

        var ground = Place<PlaneCollider>("ground", Vector3.Zero, 12);
        Assert.True(Physics.Raycast(new Ray(new Vector3(3f, 8f, -2f), Vector3.Down), 100f, 1 << 12, out hit));
        Assert.Equal(8f, hit.Distance, 4);
        Assert.Equal(new Vector3(3f, 0f, -2f), hit.Point);
        // The plane is 10 by 10 and ends at x = 5, so a ray down at x = 30 passes it.
        Assert.False(Physics.Raycast(new Ray(new Vector3(30f, 8f, 0f), Vector3.Down), 100f, 1 << 12, out _));

        // The ray starts at the turned box's centre; mask 1 is layer 0, which keeps the ground out
        // of it.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0f, 0f, 10f), Vector3.Forward), 100f, 1, out _));
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(10f, 0f, 10f)), ground.Bounds);
    }

    [Fact]
    public void OverlapSphereFindsTouchingCollidersInCreationOrder()
    {
        BuildLine();
        // The sphere spans z 5.4 to 9.6 and so reaches "near", which ends at 5.5, and "middle",
        // which begins at 9.5. Both are 2 away, so distance could not order them.
        var found = Physics.OverlapSphere(new Vector3(0f, 0f, 7.5f), 2.1f);
        Assert.Equal(new[] { "near", "middle" }, found.Select(c => c.Name));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0f, 0f, 7.5f), 2.1f, 1 << 14));
    }

    [Fact]
    public void CopiesKeepShapesAndFlags()
    {
        var source = new SceneObject("source");
        var box = source.AddComponent<BoxCollider>();
        box.Center = new Vector3(1f, 2f, 3f);
        box.Size = new Vector3(4f, 5f, 6f);
        box.IsTrigger = true;
        box.Enabled = false;
        var sphere = source.AddComponent<SphereCollider>();
        sphere.Radius = 2.5f;
        var plane = source.AddComponent<PlaneCollider>();
        plane.Size = new Vector2(3f, 4f);

        var copy = SceneObject.Instantiate(source);

        var b = copy.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f), true, false), (b.Center, b.Size, b.IsTrigger, b.Enabled));
        Assert.Equal(2.5f, copy.GetComponent<SphereCollider>()!.Radius);
        Assert.Equal(new Vector2(3f, 4f), copy.GetComponent<PlaneCollider>()!.Size);
        // The spheres and planes of source and copy make four. Both boxes also cover the origin
        // but are disabled; had the copy lost that flag, there would be five.
        Assert.Equal(4, world.Physics.OverlapSphere(Vector3.Zero, 1f).Length);
    }
}
