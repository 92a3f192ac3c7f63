using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Engine.Tweening;

/// <summary>
/// Tweens of widget values, with the widget as target: alpha and colour of images and texts (any
/// graphic), an image's fill, a canvas group's alpha and a slider's value.
/// </summary>
public static class WidgetTweens
{
    /// <summary>Fades the graphic's alpha, leaving its red, green and blue alone.</summary>
    public static ValueTween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Make(
            graphic,
            static t => One(((Graphic)t.Target!).Color.a),
            static (t, v) =>
            {
                var g = (Graphic)t.Target!;
                var c = g.Color;
                c.a = v.x;
                g.Color = c;
            },
            One(alpha),
            duration);

    public static ValueTween ColorTo(this Graphic graphic, Color color, float duration) =>
        Make(
            graphic,
            static t => ValueTween.ToVector(((Graphic)t.Target!).Color),
            static (t, v) => ((Graphic)t.Target!).Color = ValueTween.ToColor(v),
            ValueTween.ToVector(color),
            duration);

    public static ValueTween FillTo(this Image image, float fillAmount, float duration) =>
        Make(image, static t => One(((Image)t.Target!).FillAmount), static (t, v) => ((Image)t.Target!).FillAmount = v.x, One(fillAmount), duration);

    public static ValueTween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Make(group, static t => One(((CanvasGroup)t.Target!).Alpha), static (t, v) => ((CanvasGroup)t.Target!).Alpha = v.x, One(alpha), duration);

    /// <summary>Moves the slider's value (its change event fires as it moves).</summary>
    public static ValueTween ValueTo(this Slider slider, float value, float duration) =>
        Make(slider, static t => One(((Slider)t.Target!).Value), static (t, v) => ((Slider)t.Target!).Value = v.x, One(value), duration);

    private static ValueTween Make(Component widget, Func<ValueTween, Vector4> getter, Action<ValueTween, Vector4> setter, Vector4 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(widget);
        return widget.World.Tweens.Create(widget, getter, setter, endValue, duration);
    }

    private static Vector4 One(float value) => new(value, 0f, 0f, 0f);
}
