using System.Globalization;

namespace Garden.Engine.Maths;

/// <summary>
/// A rotation. Euler angles are in degrees and apply Z first, then X, then Y
/// (roll, pitch, yaw), so Euler(x, y, z) == Euler(0, y, 0) * Euler(x, 0, 0) * Euler(0, 0, z).
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    // Rotations whose dot product is at least this close to 1 compare equal.
    private const float DotTolerance = 1e-6f;

    // Cosine of the pitch below which the rotation is treated as looking straight up or down,
    // where yaw and roll share one axis and only their sum or difference is meaningful. Chosen
    // where the error from snapping to the pole matches the float noise of solving both angles.
    private const double GimbalPoleCosine = 3e-4;

    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Quaternion Identity => new(0f, 0f, 0f, 1f);

    /// <summary>Euler angles in degrees, each in 0..360 (pitch comes back in 0..90 or 270..360).</summary>
    public readonly Vector3 EulerAngles => ToEuler(this);

    public readonly Quaternion Normalized => Normalize(this);

    public void Normalize() => this = Normalize(this);

    public static Quaternion Normalize(Quaternion q)
    {
        var mag = MathF.Sqrt(Dot(q, q));
        if (mag < Mathf.Epsilon)
        {
            return Identity;
        }

        return new Quaternion(q.x / mag, q.y / mag, q.z / mag, q.w / mag);
    }

    public static float Dot(Quaternion a, Quaternion b) => (a.x * b.x) + (a.y * b.y) + (a.z * b.z) + (a.w * b.w);

    public static Quaternion Inverse(Quaternion q)
    {
        var sqrMag = Dot(q, q);
        if (sqrMag < Mathf.Epsilon)
        {
            return Identity;
        }

        return new Quaternion(-q.x / sqrMag, -q.y / sqrMag, -q.z / sqrMag, q.w / sqrMag);
    }

    public static Quaternion Euler(Vector3 euler) => Euler(euler.x, euler.y, euler.z);

    public static Quaternion Euler(float x, float y, float z)
    {
        // Half angles in double so that exact inputs such as 90 give the best float result.
        var hx = x * (System.Math.PI / 360.0);
        var hy = y * (System.Math.PI / 360.0);
        var hz = z * (System.Math.PI / 360.0);
        double sx = System.Math.Sin(hx), cx = System.Math.Cos(hx);
        double sy = System.Math.Sin(hy), cy = System.Math.Cos(hy);
        double sz = System.Math.Sin(hz), cz = System.Math.Cos(hz);

        // Expanded form of qY * qX * qZ.
        return new Quaternion(
            (float)((cy * sx * cz) + (sy * cx * sz)),
            (float)((sy * cx * cz) - (cy * sx * sz)),
            (float)((cy * cx * sz) - (sy * sx * cz)),
            (float)((cy * cx * cz) + (sy * sx * sz)));
    }

    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        var n = axis.Normalized;
        if (n.SqrMagnitude == 0f)
        {
            return Identity;
        }

        var half = angle * (System.Math.PI / 360.0);
        var s = (float)System.Math.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, (float)System.Math.Cos(half));
    }

    /// <summary>Rotation whose +Z faces forward and whose +Y leans towards up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    /// <summary>
    /// Rotation whose +Z faces forward and whose +Y leans towards up. A zero forward gives
    /// Identity; an up parallel to forward falls back to the shortest turn from +Z.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = forward.Normalized;
        if (f.SqrMagnitude == 0f)
        {
            return Identity;
        }

        var r = Vector3.Cross(up, f).Normalized;
        if (r.SqrMagnitude == 0f)
        {
            return FromToRotation(Vector3.Forward, f);
        }

        var u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    /// <summary>Shortest rotation that turns direction from onto direction to.</summary>
    public static Quaternion FromToRotation(Vector3 fromDirection, Vector3 toDirection)
    {
        var a = fromDirection.Normalized;
        var b = toDirection.Normalized;
        if (a.SqrMagnitude == 0f || b.SqrMagnitude == 0f)
        {
            return Identity;
        }

        var d = Vector3.Dot(a, b);
        if (d < -0.999999f)
        {
            // Opposite directions: any perpendicular axis gives a half turn.
            var axis = Vector3.Cross(Vector3.Right, a);
            if (axis.SqrMagnitude < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.Up, a);
            }

            axis.Normalize();
            return new Quaternion(axis.x, axis.y, axis.z, 0f);
        }

        var c = Vector3.Cross(a, b);
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + d));
    }

    /// <summary>Angle in degrees (0..180) between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return IsEqualUsingDot(dot) ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var dot = Dot(a, b);

        // q and -q are the same rotation; flip one so we take the short way round.
        if (dot < 0f)
        {
            dot = -dot;
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        }

        float wa, wb;
        if (dot > 0.9995f)
        {
            // Nearly parallel: sin(theta) is too small to divide by, and a lerp is indistinguishable.
            wa = 1f - t;
            wb = t;
        }
        else
        {
            var theta = MathF.Acos(dot);
            var sinTheta = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sinTheta;
            wb = MathF.Sin(t * theta) / sinTheta;
        }

        return Normalize(new Quaternion(
            (wa * a.x) + (wb * b.x),
            (wa * a.y) + (wb * b.y),
            (wa * a.z) + (wb * b.z),
            (wa * a.w) + (wb * b.w)));
    }

    /// <summary>Component-wise blend along the short path, renormalised. Cheaper than Slerp, uneven in speed.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        var sign = Dot(a, b) < 0f ? -1f : 1f;
        var s = 1f - t;
        var u = t * sign;
        return Normalize(new Quaternion(
            (s * a.x) + (u * b.x),
            (s * a.y) + (u * b.y),
            (s * a.z) + (u * b.z),
            (s * a.w) + (u * b.w)));
    }

    /// <summary>Turns from towards to by at most maxDegreesDelta, without overshooting.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }

        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Applies rhs first, then lhs.</summary>
    public static Quaternion operator *(Quaternion lhs, Quaternion rhs)
    {
        return new Quaternion(
            (lhs.w * rhs.x) + (lhs.x * rhs.w) + (lhs.y * rhs.z) - (lhs.z * rhs.y),
            (lhs.w * rhs.y) + (lhs.y * rhs.w) + (lhs.z * rhs.x) - (lhs.x * rhs.z),
            (lhs.w * rhs.z) + (lhs.z * rhs.w) + (lhs.x * rhs.y) - (lhs.y * rhs.x),
            (lhs.w * rhs.w) - (lhs.x * rhs.x) - (lhs.y * rhs.y) - (lhs.z * rhs.z));
    }

    public static Vector3 operator *(Quaternion rotation, Vector3 point)
    {
        // A rotation that does not turn gives a finite point back as the product below would.
        if (Turnless.Is(rotation) && Turnless.TryTurn(point, out var kept))
        {
            return kept;
        }

        // v' = v + w*t + q.xyz x t, with t = 2 * (q.xyz x v): the sandwich product without building a matrix.
        var qx = rotation.x;
        var qy = rotation.y;
        var qz = rotation.z;
        var tx = 2f * ((qy * point.z) - (qz * point.y));
        var ty = 2f * ((qz * point.x) - (qx * point.z));
        var tz = 2f * ((qx * point.y) - (qy * point.x));
        return new Vector3(
            point.x + (rotation.w * tx) + ((qy * tz) - (qz * ty)),
            point.y + (rotation.w * ty) + ((qz * tx) - (qx * tz)),
            point.z + (rotation.w * tz) + ((qx * ty) - (qy * tx)));
    }

    /// <summary>Tolerant: true when the rotations are the same to within float noise.</summary>
    public static bool operator ==(Quaternion lhs, Quaternion rhs) => IsEqualUsingDot(Dot(lhs, rhs));

    public static bool operator !=(Quaternion lhs, Quaternion rhs) => !(lhs == rhs);

    /// <summary>Exact, component by component (== is the tolerant comparison).</summary>
    public readonly bool Equals(Quaternion other)
    {
        return x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    }

    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => ToString("F5");

    public readonly string ToString(string? format)
    {
        var c = CultureInfo.InvariantCulture;
        return $"({x.ToString(format, c)}, {y.ToString(format, c)}, {z.ToString(format, c)}, {w.ToString(format, c)})";
    }

    private static bool IsEqualUsingDot(float dot) => dot > 1f - DotTolerance;

    // Builds the rotation whose local X, Y and Z axes land on the given orthonormal vectors.
    private static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        var trace = m00 + m11 + m22;
        Quaternion q;

        // Divide by the largest of w, x, y, z so the square root never nears zero.
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return Normalize(q);
    }

    private static Vector3 ToEuler(Quaternion q)
    {
        double x = q.x, y = q.y, z = q.z, w = q.w;
        var sqrMag = (x * x) + (y * y) + (z * z) + (w * w);
        if (sqrMag <= 0.0)
        {
            return Vector3.Zero;
        }

        // Matrix terms of the (normalised) rotation; the scale makes them tolerate slightly unnormalised input.
        var k = 2.0 / sqrMag;
        var m00 = 1.0 - (k * ((y * y) + (z * z)));
        var m01 = k * ((x * y) - (w * z));
        var m02 = k * ((x * z) + (w * y));
        var m10 = k * ((x * y) + (w * z));
        var m11 = 1.0 - (k * ((x * x) + (z * z)));
        var m12 = k * ((y * z) - (w * x));
        var m22 = 1.0 - (k * ((x * x) + (y * y)));

        // For Ry * Rx * Rz: m12 = -sin(pitch), m10 = cos(pitch) sin(roll), m11 = cos(pitch) cos(roll),
        // m02 = sin(yaw) cos(pitch), m22 = cos(yaw) cos(pitch).
        var cosPitch = System.Math.Sqrt((m10 * m10) + (m11 * m11));
        var pitch = System.Math.Atan2(-m12, cosPitch);
        double yaw, roll;
        if (cosPitch > GimbalPoleCosine)
        {
            yaw = System.Math.Atan2(m02, m22);
            roll = System.Math.Atan2(m10, m11);
        }
        else
        {
            // At the pole only yaw - roll (looking down) or yaw + roll (looking up) is defined;
            // put it all in yaw.
            roll = 0.0;
            yaw = -m12 > 0.0 ? System.Math.Atan2(m01, m00) : System.Math.Atan2(-m01, m00);
        }

        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    private static float WrapDegrees(double radians)
    {
        var degrees = radians * (180.0 / System.Math.PI);
        if (degrees < 0.0)
        {
            degrees += 360.0;
        }

        // A tiny negative angle can round up to exactly 360 in float; keep the range half-open.
        var result = (float)degrees;
        return result >= 360f ? 0f : result;
    }
}
