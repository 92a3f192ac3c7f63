using System.Runtime.CompilerServices;
using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>
/// Sends a pointer event to the handlers of one object, or to the first object up the hierarchy that
/// has a handler for it. Disabled behaviours and dead objects are not handlers.
/// </summary>
internal static class UiEvents
{
    // The pointer-handler interfaces, each numbered by its place here.
    private static readonly Type[] Handlers =
    [
        typeof(IPointerDownHandler), typeof(IPointerUpHandler), typeof(IPointerClickHandler), typeof(IPointerEnterHandler),
        typeof(IPointerExitHandler), typeof(IBeginDragHandler), typeof(IDragHandler), typeof(IEndDragHandler),
    ];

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
        var bit = BitOf<T>();
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (Implements<T>(c, bit) && IsHandler(c))
            {
                any = true;
                try
                {
                    call(Unsafe.As<T>(c), data);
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

        var bit = BitOf<T>();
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
                if (Implements<T>(components[i], bit) && IsHandler(components[i]))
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

    /// <summary>
    /// Whether the component is a <typeparamref name="T"/>: for the pointer handlers, through the flags its type
    /// keeps, which spares a cast to an interface in code shared by every handler type.
    /// </summary>
    private static bool Implements<T>(Component c, int bit)
        where T : class
    {
        if (bit == 0)
        {
            return c is T;
        }

        var kind = c.TypeFacts;
        var handlers = kind.PointerHandlers;
        if (handlers < 0)
        {
            kind.PointerHandlers = handlers = HandlersOf(kind.Type);
        }

        return (handlers & bit) != 0;
    }

    /// <summary>The flag of a pointer-handler interface (its place in <see cref="Handlers"/>); 0 for any other type.</summary>
    // Each test compares type handles only, so shared code makes no type object to answer it.
    private static int BitOf<T>() =>
        typeof(T) == typeof(IPointerDownHandler) ? 1 << 0
        : typeof(T) == typeof(IPointerUpHandler) ? 1 << 1
        : typeof(T) == typeof(IPointerClickHandler) ? 1 << 2
        : typeof(T) == typeof(IPointerEnterHandler) ? 1 << 3
        : typeof(T) == typeof(IPointerExitHandler) ? 1 << 4
        : typeof(T) == typeof(IBeginDragHandler) ? 1 << 5
        : typeof(T) == typeof(IDragHandler) ? 1 << 6
        : typeof(T) == typeof(IEndDragHandler) ? 1 << 7
        : 0;

    private static int HandlersOf(Type type)
    {
        var flags = 0;
        for (var i = 0; i < Handlers.Length; i++)
        {
            if (Handlers[i].IsAssignableFrom(type))
            {
                flags |= 1 << i;
            }
        }

        return flags;
    }

    private static bool IsHandler(Component c) => !c.Destroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
