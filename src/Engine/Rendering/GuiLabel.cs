using Garden.Engine.Maths;

namespace Garden.Engine.Rendering;

/// <summary>A text label drawn by the immediate-mode GUI: where and what.</summary>
public readonly record struct GuiLabel(Rect Position, string Text);
