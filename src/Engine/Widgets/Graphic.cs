using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;

namespace Garden.Engine.Widgets;

/// <summary>
/// Something a canvas would draw: a colour, a material name and whether it takes pointer hits. Nothing
/// is drawn; what matters is what tests read and what the hit test finds.
/// </summary>
public abstract class Graphic : Behaviour, IPoseFollower
{
    private Color color = Color.White;
    private bool raycastTarget = true;

    // The hit index this graphic was last entered in, its place there and that index's make, the
    // transform it follows for it, and whether a set up that chain is still to be told.
    private HitIndex? hitIndex;
    private int hitSlot;
    private int hitMake;
    private PoseHold hitPose;

    protected Graphic() => ShapesDrawOrder = true;

    /// <summary>Tint, alpha included.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the hit test may find this graphic (alpha plays no part: a clear image still catches taps).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (value && !raycastTarget)
            {
                // An index made while it took no hits never entered it.
                hitIndex?.Loosen(hitSlot, hitMake);
            }

            raycastTarget = value;
        }
    }

    /// <summary>Name of the material drawn with, or null for the default one.</summary>
    public string? MaterialName { get; set; }

    /// <summary>The material drawn with, or null for the default one; shared, as an asset is.</summary>
    public Material? Material { get; set; }

    /// <summary>The material actually drawn: <see cref="Material"/> as reshaped by <see cref="GetModifiedMaterial"/>.</summary>
    public Material? MaterialForRendering => GetModifiedMaterial(Material);

    /// <summary>Where masking widgets swap in a stencil variant of the base material; the base by default.</summary>
    public virtual Material? GetModifiedMaterial(Material? baseMaterial) => baseMaterial;

    /// <summary>Whether masks above it clip it.</summary>
    public bool Maskable { get; set; } = true;

    public RectTransform RectTransform => SceneObject.RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The nearest active, enabled canvas at or above this object, or null.</summary>
    public Canvas? Canvas => Canvas.NearestTo(SceneObject);

    /// <summary>Draw order within its canvas (pre-order of drawn graphics), -1 when not drawn.</summary>
    public int Depth => SceneObject.IsTemplate ? -1 : UiEventSystem.For(World).DepthOf(this);

    internal int DrawDepth { get; set; } = -1;

    internal int DrawStamp { get; set; }

    internal Canvas? DrawCanvas { get; set; }

    /// <summary>The hit test's quick rejection of points far from this graphic; never copied.</summary>
    internal HitShortcut hitShortcut;

    /// <summary>Takes the place <paramref name="slot"/> in make <paramref name="make"/> of <paramref name="index"/>.</summary>
    internal void JoinIndex(HitIndex index, int slot, int make)
    {
        hitIndex = index;
        hitSlot = slot;
        hitMake = make;
        hitPose.Clear();
    }

    /// <summary>True when this graphic was last entered at <paramref name="slot"/> in make <paramref name="make"/> of <paramref name="index"/> and no set up its chain has been told since.</summary>
    internal bool HeldIn(HitIndex index, int slot, int make) => hitPose.Held && hitSlot == slot && hitMake == make && ReferenceEquals(hitIndex, index);

    /// <summary>The next set at or above <paramref name="rect"/> (this graphic's) is told to the index, once.</summary>
    internal void HoldIndex(RectTransform rect) => hitPose.Hold(this, rect);

    void IPoseFollower.PoseSet()
    {
        if (hitPose.Release())
        {
            hitIndex?.Loosen(hitSlot, hitMake);
        }
    }

    /// <summary>
    /// Asks every raycast filter at or above this object (up to a canvas that sorts on its own) whether
    /// the point counts. A canvas group that does not block raycasts lets the point through; once a group
    /// ignores its parents, the groups further up are not asked.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var ignoreParentGroups = false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            var stopAfterThis = false;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.Destroyed)
                {
                    continue;
                }

                if (c is Canvas { OverrideSorting: true })
                {
                    stopAfterThis = true;
                }

                if (c is CanvasGroup group)
                {
                    if (!group.Enabled || ignoreParentGroups)
                    {
                        continue;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        ignoreParentGroups = true;
                    }

                    if (!group.BlocksRaycasts)
                    {
                        return false;
                    }
                }
                else if (c is IRaycastFilter filter && !filter.IsRaycastLocationValid(screenPoint, eventCamera))
                {
                    return false;
                }
            }

            if (stopAfterThis)
            {
                break;
            }
        }

        return true;
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (Graphic)source;
        color = s.color;
        RaycastTarget = s.RaycastTarget;
        MaterialName = s.MaterialName;
        Material = s.Material;
        Maskable = s.Maskable;
    }
}
