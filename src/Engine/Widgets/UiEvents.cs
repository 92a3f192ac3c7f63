using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>
/// Sends a pointer event to the handlers of one object, or to the first object up the hierarchy that
/// has a handler for it. Disabled behaviours and dead objects are not handlers.
/// </summary>
internal static class UiEvents
{
    public static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);

    /// <summary>Calls every handler of <typeparamref name="T"/> on the object; a throwing handler is logged.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        if (target == null || !target.IsAlive)
        {
            return false;
        }

        var components = target.ComponentList;
        var count = components.Count;
        var any = false;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is T handler && IsHandler(components[i]))
            {
                any = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    target.World.Log.Exception(e, $"{components[i]}.{typeof(T).Name}");
                }
            }
        }

        return any;
    }

    /// <summary>The first object at or above <paramref name="root"/> with a live handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? root)
        where T : class
    {
        if (root == null)
        {
            return null;
        }

        for (var t = root.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!o.IsAlive)
            {
                continue;
            }

            var components = o.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsHandler(components[i]))
                {
                    return o;
                }
            }
        }

        return null;
    }

    /// <summary>Sends to the first handler object at or above <paramref name="root"/>; answers that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var target = FindHandler<T>(root);
        Execute(target, data, call);
        return target;
    }

    private static bool IsHandler(Component c) => !c.Destroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
