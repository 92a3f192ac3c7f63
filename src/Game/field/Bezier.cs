using Garden.Engine;

namespace Garden.Game;

/// <summary>A quadratic curve from <see cref="P1"/> through control <see cref="P2"/> to <see cref="P3"/>; reused in place, never reallocated per frame.</summary>
public sealed class Bezier
{
    public Vector3 p1;
    public Vector3 p2;
    public Vector3 p3;

    public Bezier(Vector3 p1, Vector3 p2, Vector3 p3)
    {
        this.p1 = p1;
        this.p2 = p2;
        this.p3 = p3;
    }

    public Vector3 P1 => p1;

    public Vector3 P2 => p2;

    public Vector3 P3 => p3;

    public static Bezier Create(Vector3 p1, Vector3 p2, Vector3 p3) => new(p1, p2, p3);

    public void Reset(Vector3 p1, Vector3 p2, Vector3 p3)
    {
        this.p1 = p1;
        this.p2 = p2;
        this.p3 = p3;
    }

    public Vector3 GetPointAtTime(float percent)
    {
        var a = p1 + ((p2 - p1) * percent);
        var b = p2 + ((p3 - p2) * percent);
        return a + ((b - a) * percent);
    }

    /// <summary>The point at <paramref name="percent"/> and the curve's direction there (not normalised).</summary>
    public void GetPointAtTime(float percent, ref Vector3 pos, ref Vector3 dir)
    {
        var a = p1 + ((p2 - p1) * percent);
        var b = p2 + ((p3 - p2) * percent);
        pos = a + ((b - a) * percent);
        dir = b - a;
    }
}
