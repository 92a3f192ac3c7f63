using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// Sizes a root canvas for the screen: a fixed factor, or a factor from the reference resolution that
/// follows the screen's width, height or a blend of the two (<see cref="MatchWidthOrHeight"/>, 0 = width).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private CanvasScaleMode uiScaleMode = CanvasScaleMode.ConstantPixelSize;
    private Vector2 referenceResolution = new(800f, 600f);
    private float matchWidthOrHeight;
    private float scaleFactor = 1f;

    public CanvasScaleMode UiScaleMode
    {
        get => uiScaleMode;
        set
        {
            uiScaleMode = value;
            RefreshCanvas();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = value;
            RefreshCanvas();
        }
    }

    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            matchWidthOrHeight = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            RefreshCanvas();
        }
    }

    /// <summary>The factor used in constant pixel size (and, with no screen density here, physical size) mode.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            scaleFactor = value;
            RefreshCanvas();
        }
    }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The canvas scale for a screen (or camera view) of the given pixel size.</summary>
    public float ScaleFactorFor(Vector2 screenSize)
    {
        if (UiScaleMode != CanvasScaleMode.ScaleWithScreenSize)
        {
            return scaleFactor > 0f ? scaleFactor : 1f;
        }

        var reference = referenceResolution;
        if (reference.x <= 0f || reference.y <= 0f || screenSize.x <= 0f || screenSize.y <= 0f)
        {
            return 1f;
        }

        // Blend in log space so that matching halfway between width and height is symmetric.
        var logWidth = MathF.Log2(screenSize.x / reference.x);
        var logHeight = MathF.Log2(screenSize.y / reference.y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * matchWidthOrHeight));
    }

    protected internal override void OnEnable() => RefreshCanvas();

    protected internal override void OnDisable() => RefreshCanvas();

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (CanvasScaler)source;
        uiScaleMode = s.uiScaleMode;
        referenceResolution = s.referenceResolution;
        matchWidthOrHeight = s.matchWidthOrHeight;
        scaleFactor = s.scaleFactor;
        ReferencePixelsPerUnit = s.ReferencePixelsPerUnit;
    }

    // The canvas's size follows the scaler at once, so a page can read it in its first hooks.
    private void RefreshCanvas()
    {
        if (IsAlive && !SceneObject.IsTemplate)
        {
            GetComponent<Canvas>()?.RefreshRootLayout();
        }
    }
}
