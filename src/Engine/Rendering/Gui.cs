using Garden.Engine.Maths;

namespace Garden.Engine.Rendering;

/// <summary>
/// The immediate-mode GUI, for developer overlays such as the frame-rate label. Nothing is drawn;
/// each label is recorded, and <see cref="Labels"/> holds those of the current frame.
/// </summary>
public static class Gui
{
    public static void Label(Rect position, string text) => RenderingState.Current.AddLabel(position, text);

    public static IReadOnlyList<GuiLabel> Labels => RenderingState.Current.Labels;
}
