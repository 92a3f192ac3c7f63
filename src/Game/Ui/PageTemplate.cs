using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui;

/// <summary>Starts a page template the way every page's builder does: a full-screen root named after the page class.</summary>
public static class PageTemplate
{
    /// <summary>
    /// The root of a page template carrying the page component of class <typeparamref name="T"/> in
    /// layer <paramref name="type"/>. Pages start hidden unless <paramref name="active"/>: a page that is
    /// only fetched must not show until it is shown.
    /// </summary>
    public static T Create<T>(PageType type, bool active = false)
        where T : BaseUIForm, new()
    {
        var root = new SceneObject(typeof(T).Name, rect: true);
        var rect = root.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var page = root.AddComponent<T>();
        page.pageType = type;
        root.SetActive(active);
        return page;
    }

    /// <summary>
    /// Gives a page that has no buttons of its own yet a close button ("CloseBtn"), so a player can
    /// always leave it; answers the page's root.
    /// </summary>
    public static SceneObject WithCloseButton(BaseUIForm page)
    {
        CloseButton(page);
        return page.SceneObject;
    }

    /// <summary>A child widget object under <paramref name="parent"/>.</summary>
    public static SceneObject Child(SceneObject parent, string name, bool active = true)
    {
        var child = new SceneObject(name, rect: true);
        child.Transform.SetParent(parent.Transform, false);
        child.SetActive(active);
        return child;
    }

    /// <summary>Makes a widget cover its parent, edge to edge; answers the widget.</summary>
    public static SceneObject Stretch(SceneObject obj)
    {
        if (obj.RectTransform is { } rect)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
        }

        return obj;
    }

    /// <summary>
    /// Makes a loading page's root a layer of its own above every page and the tutorial's layer, with a
    /// picture named <paramref name="coverName"/> over the whole screen that takes every press while the
    /// page shows; answers the picture.
    /// </summary>
    public static RawImage LoadingCover(SceneObject root, string coverName)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = LoadingSortingOrder;
        root.AddComponent<GraphicRaycaster>();
        return Stretch(Child(root, coverName)).AddComponent<RawImage>();
    }

    /// <summary>Above the tutorial's layer: a guide's copies must not be pressed through a load.</summary>
    public const int LoadingSortingOrder = UIManager.GuideSortingOrder + 1;

    /// <summary>Puts a widget at <paramref name="at"/> from its anchor (its place in the editor); answers the widget.</summary>
    public static SceneObject Place(SceneObject obj, Vector2 at)
    {
        if (obj.RectTransform is { } rect)
        {
            rect.AnchoredPosition = at;
        }

        return obj;
    }

    /// <summary>Puts a widget at (<paramref name="x"/>, <paramref name="y"/>) from its anchor; answers the widget.</summary>
    public static SceneObject Place(SceneObject obj, float x, float y) => Place(obj, new Vector2(x, y));

    /// <summary>Puts a button at <paramref name="at"/> from its anchor; answers the button.</summary>
    public static Button Place(Button button, Vector2 at)
    {
        Place(button.SceneObject, at);
        return button;
    }

    /// <summary>A localised label that takes no taps (a key of "" leaves the text to the code).</summary>
    public static UIText Label(SceneObject parent, string name, string key = "", bool active = true)
    {
        var obj = Child(parent, name, active);
        obj.AddComponent<Text>().RaycastTarget = false;
        var label = obj.AddComponent<UIText>();
        label.key = key;
        return label;
    }

    /// <summary>
    /// A picture widget named <paramref name="name"/> under <paramref name="parent"/>. It lets a finger
    /// through to what lies under it, unless it is made a control (a button on it): pictures lie over
    /// the buttons they decorate, and a covering page has a cover of its own.
    /// </summary>
    public static Image Picture(SceneObject parent, string name, bool active = true)
    {
        var image = Child(parent, name, active).AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A tappable button named <paramref name="name"/> under <paramref name="parent"/> that runs <paramref name="click"/>.</summary>
    public static Button Button(SceneObject parent, string name, Action click)
    {
        var obj = Child(parent, name);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(click);
        return button;
    }

    /// <summary>The page's close button, "CloseBtn".</summary>
    public static Button CloseButton(BaseUIForm page) => Button(page.SceneObject, CloseButtonName, page.Close);

    public const string CloseButtonName = "CloseBtn";
    public const string ConfirmButtonName = "ConfirmBtn";
}
