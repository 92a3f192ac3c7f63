namespace Garden.Engine.Widgets;

/// <summary>How a canvas is placed: over the screen in pixels, in front of a camera, or in the world.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
