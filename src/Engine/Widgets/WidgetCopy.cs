using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

internal static class WidgetCopy
{
    /// <summary>A reference that may be unset, pointed into the copied tree when it lies inside it.</summary>
    public static T? RemapOrNull<T>(this CloneMap map, T? value)
        where T : class => value == null ? null : map.Remap(value);
}
