using Garden.Engine.Maths;

namespace Garden.Game.Field.Flights;

/// <summary>A quadratic curve from <see cref="P1"/> through the pull of <see cref="P2"/> to <see cref="P3"/>.</summary>
public sealed class Bezier
{
    public Vector3 p1;
    public Vector3 p2;
    public Vector3 p3;

    public Bezier()
    {
    }

    public Bezier(Vector3 p1, Vector3 p2, Vector3 p3)
    {
        this.p1 = p1;
        this.p2 = p2;
        this.p3 = p3;
    }

    public Vector3 P1 => p1;

    public Vector3 P2 => p2;

    public Vector3 P3 => p3;

    public static Bezier Create(Vector3 _p1, Vector3 _p2, Vector3 _p3) => new(_p1, _p2, _p3);

    public void Reset(Vector3 _p1, Vector3 _p2, Vector3 _p3)
    {
        p1 = _p1;
        p2 = _p2;
        p3 = _p3;
    }

    public Vector3 GetPointAtTime(float percent)
    {
        var pos = default(Vector3);
        var dir = default(Vector3);
        GetPointAtTime(percent, ref pos, ref dir);
        return pos;
    }

    /// <summary>The point at <paramref name="percent"/> and the (not normalised) direction of travel there.</summary>
    public void GetPointAtTime(float percent, ref Vector3 _pos, ref Vector3 _dir)
    {
        var a = p1 + ((p2 - p1) * percent);
        var b = p2 + ((p3 - p2) * percent);
        _pos = a + ((b - a) * percent);
        _dir = b - a;
    }
}
