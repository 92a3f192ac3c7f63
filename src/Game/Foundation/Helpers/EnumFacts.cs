#pragma warning disable CA2263 // the non-generic forms are the point: they have ahead-of-time code

namespace Garden.Game.Foundation.Helpers;

/// <summary>
/// The framework's enum look-ups through its non-generic forms, with the same answers. Its generic ones,
/// made over a game enum, have no ahead-of-time code and were compiled on first use, once per enum, in
/// the middle of the first frames; these generic wrappers are compiled ahead with the game.
/// </summary>
internal static class EnumFacts
{
    /// <summary>True when <paramref name="value"/> is one of the enum's named values.</summary>
    public static bool IsDefined<T>(T value)
        where T : struct, Enum => Enum.IsDefined(typeof(T), value);

    /// <summary>The enum's values, in the framework's order (by unsigned magnitude).</summary>
    public static T[] Values<T>()
        where T : struct, Enum => (T[])Enum.GetValues(typeof(T));

    /// <summary>Reads a member name or number, case-sensitively, as <see cref="Enum.TryParse{TEnum}(string, bool, out TEnum)"/> does.</summary>
    public static bool TryParse<T>(string? text, out T value)
        where T : struct, Enum
    {
        if (Enum.TryParse(typeof(T), text, ignoreCase: false, out var parsed) && parsed is T member)
        {
            value = member;
            return true;
        }

        value = default;
        return false;
    }
}
