using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Layout;

/// <summary>
/// The places of a page's controls, which an editor would have set: the builders leave most widgets
/// at their parent's centre, so a finger on one would land on whichever was drawn last. Arranging a
/// page gives each control that lies over an earlier one a free cell of the page (top row first, left
/// to right), lets a picture that lies over a control pass the finger through to it, and gives a page
/// that covers the screen a cover that keeps a finger off what lies under it. Controls already apart,
/// and a control inside another (a badge on a button) or over a backdrop (a tap-anywhere area), keep
/// their place, so arranging again moves only what was added or shown since.
/// </summary>
public static class PageLayout
{
    /// <summary>The full-page picture under a covering page's own widgets.</summary>
    public const string CoverName = "Cover";

    // Room between two cells and at the page's edges.
    private const float Gap = 10f;

    // The share of its size a control may grow by in a pulse, kept free around a cell.
    private const float Pulse = 0.1f;

    // A control at least this share of the page wide and high is a backdrop the others lie over.
    private const float BackdropShare = 0.5f;

    /// <summary>True when a finger on the page reaches nothing under it (every page but the main screen and its decorations).</summary>
    public static bool Covers(BaseUIForm page) =>
        page.pageType != PageType.Main || page is not (MainScreen.MainPage or MainScreen.SuDuXian);

    /// <summary>Arranges the page and the pages inside it, as they stand (shown or hidden parts alike).</summary>
    public static void Arrange(BaseUIForm page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var root = page.SceneObject;
        if (!root.IsAlive || root.RectTransform is not { } rootRect)
        {
            return;
        }

        if (Covers(page) && !SeeThrough(page))
        {
            Cover(root);
        }

        // Parts that open with a scale tween stand at scale zero until then: they are placed as they will stand.
        var folded = new List<(Transform Part, Vector3 Scale)>();
        Unfold(root.Transform, folded);
        try
        {
            Arrange(rootRect, new List<(Transform Control, Rect Rect)>());
        }
        finally
        {
            foreach (var (part, scale) in folded)
            {
                part.LocalScale = scale;
            }
        }
    }

    private static void Unfold(Transform t, List<(Transform Part, Vector3 Scale)> folded)
    {
        var s = t.LocalScale;
        if (s.x == 0f || s.y == 0f)
        {
            folded.Add((t, s));
            t.LocalScale = Vector3.One;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Unfold(t.GetChild(i), folded);
        }
    }

    // Each page is arranged in its own rectangle as it stands at rest over the page it sits in (a hub's
    // tabs wait beside the screen until they slide in), the controls of the pages it sits in standing
    // where they are.
    private static void Arrange(RectTransform root, List<(Transform Control, Rect Rect)> around)
    {
        var walk = new Walk(root, around);
        walk.Visit(root.Transform, control: null);
        walk.Place();
        walk.PassFingersThrough();
        foreach (var inner in walk.Inner)
        {
            if (inner.RectTransform is { } rect)
            {
                Arrange(rect, walk.Around);
            }
        }
    }

    // Curtains, toasts and the tutorial's mask decide for themselves what a finger reaches.
    private static bool SeeThrough(BaseUIForm page) => page is Popups.BlackPage or Popups.Tips or Popups.PageMaskPage;

    private static void Cover(SceneObject root)
    {
        if (root.GetComponent<Graphic>() is { RaycastTarget: true } || root.Transform.Find(CoverName) != null)
        {
            return;
        }

        var cover = new SceneObject(CoverName, rect: true);
        cover.Transform.SetParent(root.Transform, false);
        cover.Transform.SetSiblingIndex(0);
        var rect = cover.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var image = cover.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0f);
    }

    /// <summary>A control: a widget that takes a finger's tap.</summary>
    public static bool IsControl(SceneObject o) =>
        o.GetComponent<Button>() != null || o.GetComponent<Toggle>() != null
        || (o.GetComponent<IPointerClickHandler>() != null && o.GetComponent<BaseUIForm>() == null);

    /// <summary>The rectangle of a widget in the local space of <paramref name="space"/>, or none when it has no rectangle.</summary>
    public static bool TryRectIn(Transform space, SceneObject o, out Rect rect)
    {
        if (o.RectTransform is not { } r)
        {
            rect = default;
            return false;
        }

        var corners = new Vector3[4];
        r.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = space.InverseTransformPoint(corners[i]);
            min = new Vector2(Math.Min(min.x, p.x), Math.Min(min.y, p.y));
            max = new Vector2(Math.Max(max.x, p.x), Math.Max(max.y, p.y));
        }

        rect = new Rect(min.x, min.y, max.x - min.x, max.y - min.y);
        return true;
    }

    /// <summary>True when the rectangles share more than an edge.</summary>
    public static bool Overlap(in Rect a, in Rect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>True when <paramref name="inner"/> is <paramref name="outer"/> or lies under it.</summary>
    public static bool Within(Transform inner, Transform outer)
    {
        for (var t = inner; t != null; t = t.Parent)
        {
            if (t == outer)
            {
                return true;
            }
        }

        return false;
    }

    private sealed class Walk
    {
        private readonly RectTransform root;
        private readonly List<SceneObject> controls = new();
        private readonly List<(Graphic Graphic, int Order)> pictures = new();
        private readonly List<(Transform Control, Rect Rect, int Order)> placed = new();
        private readonly Dictionary<SceneObject, int> orders = new();
        private readonly List<(Transform Control, Rect Rect)> standing = new();
        private readonly List<(Transform Control, Rect Rect, int Order)> backdrops = new();
        private int order;

        public Walk(RectTransform root, List<(Transform Control, Rect Rect)> around)
        {
            this.root = root;
            Around.AddRange(around);
            foreach (var (t, rect) in around)
            {
                placed.Add((t, rect, -1));
            }
        }

        /// <summary>The pages inside this one, arranged after it.</summary>
        public List<SceneObject> Inner { get; } = new();

        /// <summary>The controls of this page and of the pages it sits in, where they stand on it.</summary>
        public List<(Transform Control, Rect Rect)> Around { get; } = new();

        public void Visit(Transform t, SceneObject? control)
        {
            var o = t.SceneObject;
            if (!o.IsAlive)
            {
                return;
            }

            if (t != root && (o.GetComponent<BaseUIForm>() != null || o.GetComponent<ArrangedApart>() != null))
            {
                Inner.Add(o);
                return;
            }

            orders[o] = order++;
            if (IsControl(o))
            {
                control = o;
                controls.Add(o);
                if (o.GetComponent<Graphic>() is { } own)
                {
                    own.RaycastTarget = true;
                }
            }
            else if (control == null && o.GetComponent<Graphic>() is { RaycastTarget: true } g && o.GetComponent<IRaycastFilter>() == null
                     && o.Name != CoverName)
            {
                pictures.Add((g, orders[o]));
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                Visit(t.GetChild(i), control);
            }
        }

        public void Place()
        {
            var page = root.Rect;

            // Where every control stands before any moves: a free cell is free of those still to come too.
            foreach (var control in controls)
            {
                if (TryRectIn(root, control, out var at))
                {
                    standing.Add((control.Transform, at));
                }
            }

            foreach (var control in controls)
            {
                if (!TryRectIn(root, control, out var rect) || rect.width <= 0f || rect.height <= 0f)
                {
                    continue;
                }

                if (rect.width >= page.width * BackdropShare && rect.height >= page.height * BackdropShare)
                {
                    backdrops.Add((control.Transform, rect, orders[control]));
                    continue;
                }

                var t = control.Transform;
                if (Clashes(t, rect) && FreeCell(t, rect, page, out var cell))
                {
                    Move(t, rect, cell);
                    rect = cell;
                }

                placed.Add((t, rect, orders[control]));
                Around.Add((t, rect));
            }
        }

        /// <summary>A picture drawn over a control's centre (not part of another control) lets the finger through.</summary>
        public void PassFingersThrough()
        {
            foreach (var (graphic, pictureOrder) in pictures)
            {
                var o = graphic.SceneObject;
                if (!TryRectIn(root, o, out var rect))
                {
                    continue;
                }

                foreach (var (control, controlRect, controlOrder) in placed)
                {
                    if (pictureOrder > controlOrder && !Within(control, o.Transform)
                        && Contains(rect, controlRect.Center))
                    {
                        graphic.RaycastTarget = false;
                        break;
                    }
                }

                // What lies on a tap-anywhere area is part of the picture a finger taps.
                foreach (var (control, controlRect, controlOrder) in backdrops)
                {
                    if (pictureOrder > controlOrder && !Within(control, o.Transform) && Overlap(rect, controlRect))
                    {
                        graphic.RaycastTarget = false;
                        break;
                    }
                }
            }
        }

        private static bool Contains(in Rect r, Vector2 p) => p.x > r.XMin && p.x < r.XMax && p.y > r.YMin && p.y < r.YMax;

        private bool Clashes(Transform control, in Rect rect)
        {
            foreach (var p in placed)
            {
                if (Overlap(rect, p.Rect) && !Within(control, p.Control) && !Within(p.Control, control))
                {
                    return true;
                }
            }

            return false;
        }

        private bool FreeCell(Transform control, in Rect rect, in Rect page, out Rect cell)
        {
            var w = rect.width;
            var h = rect.height;
            for (var y = page.YMax - Gap - h; y >= page.YMin + Gap; y -= h + Gap)
            {
                for (var x = page.XMin + Gap; x + w <= page.XMax - Gap; x += w + Gap)
                {
                    var candidate = new Rect(x, y, w, h);
                    if (!Clashes(control, Grown(candidate)) && !ClashesStanding(control, Grown(candidate)))
                    {
                        cell = candidate;
                        return true;
                    }
                }
            }

            cell = default;
            return false;
        }

        // A control pulsing or opening with a scale tween stands a little larger or smaller than its rest.
        private static Rect Grown(in Rect r) => new(r.x - (r.width * Pulse), r.y - (r.height * Pulse), r.width * (1f + (2f * Pulse)), r.height * (1f + (2f * Pulse)));

        private bool ClashesStanding(Transform control, in Rect rect)
        {
            foreach (var (other, at) in standing)
            {
                if (other != control && Overlap(rect, at) && !Within(control, other) && !Within(other, control))
                {
                    return true;
                }
            }

            return false;
        }

        // Moves the control (and what it holds) so that its rectangle lands on the cell.
        private void Move(Transform control, in Rect from, in Rect to)
        {
            var parent = control.Parent;
            if (parent == null)
            {
                return;
            }

            var a = parent.InverseTransformPoint(root.TransformPoint(new Vector3(from.Center.x, from.Center.y, 0f)));
            var b = parent.InverseTransformPoint(root.TransformPoint(new Vector3(to.Center.x, to.Center.y, 0f)));
            var p = control.LocalPosition;
            control.LocalPosition = new Vector3(p.x + (b.x - a.x), p.y + (b.y - a.y), p.z);
        }
    }
}
