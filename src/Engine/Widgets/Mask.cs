using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Widgets;

/// <summary>
/// Clips what lies below it to its rectangle. Nothing is drawn, but the clipping holds for input: while
/// active and enabled, graphics below it only take touches inside its rectangle.
/// </summary>
public class Mask : Behaviour, IRaycastFilter
{
    /// <summary>Whether the mask's own graphic is drawn as well as used for clipping; only recorded.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    public RectTransform RectTransform => SceneObject.RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The graphic on the mask's object that gives its shape, if any.</summary>
    public Graphic? Graphic => GetComponent<Graphic>();

    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        !IsActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        ShowMaskGraphic = ((Mask)source).ShowMaskGraphic;
    }
}
