using Garden.Engine.Core;

namespace Garden.Game.Field.Slots;

/// <summary>
/// Counts the changes that decide whether two plants on the field can merge: a plant put on or taken off
/// a slot, a slot turning busy or free, a plant's level. The auto-merge routine passes over the idle
/// slots every frame; a pass that merged nothing needs no repeat until this count has moved.
/// </summary>
public static class FieldChanges
{
    private static long count;

    static FieldChanges() => Statics.Register("FieldChanges.count", static () => count = 0);

    /// <summary>Changes so far; only ever compared with an earlier reading.</summary>
    public static long Count => count;

    public static void Note() => count++;
}
