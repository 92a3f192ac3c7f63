/*
 * Checks the edge rules and reported distances of Rect, Bounds, Ray and Plane. Rect is half-open,
 * holding its minimum edges but not its maximum ones, while Bounds is closed, so touching boxes
 * intersect. Bounds is built from a centre and a full size, which puts each face half the size
 * away from the centre. Ray normalises its direction, so hit distances are in world units whatever
 * length was passed in.
 */
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Maths;

public class ShapeTests
{
    /// <summary>
    /// The rectangle spans 0 to 10 by 0 to 4. Leaving out the maximum edges means two rectangles
    /// side by side never both claim a point on their shared edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(5f, 2f, true)]
    [InlineData(9.999f, 3.999f, true)]
    [InlineData(10f, 2f, false)]
    [InlineData(5f, 4f, false)]
    [InlineData(-0.001f, 2f, false)]
    public void RectContainsItsMinEdgesButNotItsMaxEdges(float px, float py, bool expected)
    {
        var rect = new Rect(0f, 0f, 10f, 4f);
        Assert.Equal(expected, rect.Contains(new Vector2(px, py)));
    }

    [Fact]
    public void RectsThatOnlyTouchDoNotOverlap()
    {
        var a = new Rect(0f, 0f, 10f, 10f);
        Assert.True(a.Overlaps(new Rect(9f, 9f, 5f, 5f)));
        Assert.False(a.Overlaps(new Rect(10f, 0f, 5f, 5f)));
        Assert.Equal(a, Rect.MinMaxRect(0f, 0f, 10f, 10f));
        Assert.Equal(new Vector2(5f, 5f), a.Center);

        // Moving XMin keeps the right edge in place and takes the change out of the width, from 10
        // to 8.
        a.XMin = 2f;
        Assert.Equal(10f, a.XMax);
        Assert.Equal(8f, a.width);
    }

    /// <summary>
    /// Rows give origin, direction, hit and distance; a miss reports 0. An origin inside the box
    /// hits at 0, and a ray sliding along the face at y = 1 still hits. The diagonal meets the
    /// corner at (-1, -1) after 4 times the root of 2, while in the last row y has already reached
    /// 2 when x gets to -1.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float> RayCases => new()
    {
        // Box spans -1..1 on every axis.
        { new Vector3(0f, 0f, -5f), Vector3.Forward, true, 4f },
        { new Vector3(0f, 0f, 5f), Vector3.Forward, false, 0f },
        { new Vector3(0f, 0f, 0f), Vector3.Up, true, 0f },
        { new Vector3(0f, 2f, -5f), Vector3.Forward, false, 0f },
        { new Vector3(0f, 1f, -5f), Vector3.Forward, true, 4f },
        { new Vector3(-5f, -5f, 0f), new Vector3(1f, 1f, 0f), true, 4f * MathF.Sqrt(2f) },
        { new Vector3(-5f, 0f, 0f), new Vector3(1f, 0.5f, 0f), false, 0f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void BoundsIntersectRayReportsTheEntryDistance(Vector3 origin, Vector3 direction, bool hits, float distance)
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        Assert.Equal(hits, box.IntersectRay(new Ray(origin, direction), out var actual));
        Assert.Equal(distance, actual, 1e-4f);
    }

    [Fact]
    public void BoundsGrowAndMeasureFromTheirFaces()
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        box.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), box.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), box.Max);
        Assert.Equal(new Vector3(1f, 0f, 0f), box.Center);

        // The added box has size 1 around y = 5, so its top face lies at 5.5.
        box.Encapsulate(new Bounds(new Vector3(0f, 5f, 0f), Vector3.One));
        Assert.Equal(5.5f, box.Max.y);

        Assert.True(box.Contains(new Vector3(3f, 5.5f, 1f)));
        Assert.False(box.Contains(new Vector3(3.01f, 0f, 0f)));
        // Each coordinate is limited to the box, turning (7, 0, 4) into (3, 0, 1). The offsets of
        // 4 and 3 give the squared distance 16 + 9 = 25.
        Assert.Equal(new Vector3(3f, 0f, 1f), box.ClosestPoint(new Vector3(7f, 0f, 4f)));
        Assert.Equal(25f, box.SqrDistance(new Vector3(7f, 0f, 4f)), 1e-4f);
        Assert.Equal(0f, box.SqrDistance(Vector3.Zero));
        Assert.True(box.Intersects(new Bounds(new Vector3(4f, 0f, 0f), new Vector3(2f, 2f, 2f))));
        Assert.False(box.Intersects(new Bounds(new Vector3(4.5f, 0f, 0f), new Vector3(2f, 2f, 2f))));
    }

    [Fact]
    public void RayDirectionIsNormalised()
    {
        var ray = new Ray(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 10f));
        Assert.Equal(Vector3.Forward, ray.Direction);
        Assert.Equal(new Vector3(1f, 0f, 3f), ray.GetPoint(3f));
    }

    [Fact]
    public void PlaneRaycastHitsInFrontAndMissesBehindOrParallel()
    {
        var ground = new Plane(Vector3.Up, new Vector3(0f, 2f, 0f));
        Assert.Equal(3f, ground.GetDistanceToPoint(new Vector3(7f, 5f, 1f)), 1e-5f);
        Assert.True(ground.GetSide(new Vector3(0f, 3f, 0f)));
        Assert.False(ground.GetSide(Vector3.Zero));

        // The plane lies at y = 2, so the distance from y = 10 is 8; without normalising the
        // direction of length 2 it would be 4.
        Assert.True(ground.Raycast(new Ray(new Vector3(0f, 10f, 0f), new Vector3(0f, -2f, 0f)), out var enter));
        Assert.Equal(8f, enter, 1e-5f);

        // A miss still sets enter: negative when the plane lies behind the ray, exactly 0 when the
        // ray runs parallel to it.
        Assert.False(ground.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.Up), out enter));
        Assert.True(enter < 0f);

        Assert.False(ground.Raycast(new Ray(new Vector3(0f, 10f, 0f), Vector3.Right), out enter));
        Assert.Equal(0f, enter);
    }
}
