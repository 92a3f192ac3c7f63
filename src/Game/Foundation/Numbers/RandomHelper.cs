using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Game.Foundation.Numbers;

/// <summary>
/// Draws from one shared generator, seeded on first use from the device clock. Float draws between two
/// bounds give min &lt;= x &lt; max; integer draws give min &lt;= n &lt; max; both give max when the
/// bounds are not in order.
/// </summary>
public static class RandomHelper
{
    private static Random? globalRandomGenerator;
    private static bool resetRegistered;

    private static Random Generator => globalRandomGenerator ?? GenerateNewRandomGenerator();

    /// <summary>Replaces the shared generator with a freshly seeded one.</summary>
    public static Random GenerateNewRandomGenerator()
    {
        RegisterReset();
        globalRandomGenerator = CreateRandom();
        return globalRandomGenerator;
    }

    /// <summary>
    /// A generator seeded with the local time's ticks folded to 32 bits (low OR high half), through the
    /// device's random source, whose own seed is mixed in.
    /// </summary>
    public static Random CreateRandom()
    {
        var world = World.Current;
        var ticks = (ulong)world.Clock.Ticks;
        return world.Random.NewGenerator(unchecked((int)(uint)((ticks & 0xFFFFFFFFUL) | (ticks >> 32))));
    }

    /// <summary>u in [0, 1).</summary>
    public static float GetRandomFloat() => Generator.NextSingle();

    public static float GetRandomFloat(float max) => GetRandomFloat() * max;

    /// <summary>min + (max − min) × u with u in [0, 1); max, without drawing, when min is not below max.</summary>
    public static float GetRandomFloat(float min, float max) => min < max ? min + ((max - min) * GetRandomFloat()) : max;

    /// <summary>A draw modulo max: in [0, max) for max above 0, in (max, 0] below; 0 for 0 and −1.</summary>
    public static int GetRandomInt(int max)
    {
        if (max > 0)
        {
            return Generator.Next() % max;
        }

        if (max < -1)
        {
            return -Generator.Next() % max;
        }

        return 0;
    }

    public static int GetRandomInt(int min, int max) => min < max ? Generator.Next(min, max) : max;

    /// <summary>A non-negative draw; when negatives are allowed, an odd first draw makes the result negative.</summary>
    public static int GetRandomInt(bool positive)
    {
        if (positive)
        {
            return Generator.Next();
        }

        return (Generator.Next() & 1) == 1 ? -Generator.Next() : Generator.Next();
    }

    public static bool GetRandomBoolean() => GetRandomInt(2) != 0;

    public static byte GetRandomByte() => (byte)Generator.Next(256);

    public static void GetRandomBytes(byte[] bytes) => Generator.NextBytes(bytes);

    /// <summary>Random bytes used as the components as they are, not scaled to 0..1.</summary>
    public static Color GetRandomColor() => new(GetRandomByte(), GetRandomByte(), GetRandomByte());

    public static Color GetRandomColor(int alpha) => new(GetRandomByte(), GetRandomByte(), GetRandomByte(), Math.Clamp(alpha, 0, 255));

    public static Vector2 GetRandomVector2() => new(GetRandomInt(false) * GetRandomFloat(), GetRandomInt(false) * GetRandomFloat());

    public static Vector3 GetRandomVector3() =>
        new(GetRandomInt(false) * GetRandomFloat(), GetRandomInt(false) * GetRandomFloat(), GetRandomInt(false) * GetRandomFloat());

    public static Vector2 GetRandomVector2(float xMin, float xMax, float yMin, float yMax) =>
        new(GetRandomFloat(xMin, xMax), GetRandomFloat(yMin, yMax));

    public static Vector3 GetRandomVector3(float xMin, float xMax, float yMin, float yMax, float zMin, float zMax) =>
        new(GetRandomFloat(xMin, xMax), GetRandomFloat(yMin, yMax), GetRandomFloat(zMin, zMax));

    public static Vector2 GetRandomVector2(float xMax, float yMax) => new(GetRandomFloat(xMax), GetRandomFloat(yMax));

    public static Vector3 GetRandomVector3(float xMax, float yMax, float zMax) =>
        new(GetRandomFloat(xMax), GetRandomFloat(yMax), GetRandomFloat(zMax));

    public static Vector3 GetRandomNormalVector3() =>
        new Vector3(GetRandomInt(false), GetRandomInt(false), GetRandomInt(false)).Normalized;

    /// <summary>A point on the horizontal disc of the given radius around the axis, at height y.</summary>
    public static Vector3 GetRandomVector3InRangeCircle(float range, float y)
    {
        var r = GetRandomFloat(0f, range);
        var a = GetRandomFloat(0f, 360f) * Mathf.Deg2Rad;
        return new Vector3(Mathf.Sin(a) * r, y, Mathf.Cos(a) * r);
    }

    private static void RegisterReset()
    {
        if (resetRegistered)
        {
            return;
        }

        resetRegistered = true;
        Statics.Register(nameof(RandomHelper), static () => globalRandomGenerator = null);
    }
}
