/*
 * Chooses how CanvasScaler gets its factor: ScaleWithScreenSize computes it, the others use
 * ScaleFactor.
 */
namespace Garden.Engine.Widgets;

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
    ConstantPhysicalSize,
}
