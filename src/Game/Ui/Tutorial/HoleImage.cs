using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Tutorial;

/// <summary>
/// The dark image of the teach track, drawn everywhere except inside the <see cref="Hole"/> above it:
/// under masks it uses a stencil that passes where the masks did not write, the reverse of an
/// ordinary masked image.
/// </summary>
public sealed class HoleImage : Image
{
    public const string StencilId = "_Stencil";
    public const string StencilOp = "_StencilOp";
    public const string StencilComp = "_StencilComp";
    public const string ColorMask = "_ColorMask";
    public const string StencilReadMask = "_StencilReadMask";
    public const string StencilWriteMask = "_StencilWriteMask";

    /// <summary>Stencil operation "keep", comparison "not equal", colour mask "all".</summary>
    public const int Keep = 0;
    public const int NotEqual = 6;
    public const int ColorWriteAll = 15;

    private Material? stencilMaterial;
    private Material? stencilBase;
    private int stencilDepth = -1;

    public override Material? GetModifiedMaterial(Material? baseMaterial)
    {
        var depth = Maskable ? MaskDepth() : 0;
        if (baseMaterial == null || depth < 1 || HasOwnMask())
        {
            return baseMaterial;
        }

        if (stencilMaterial != null && stencilBase == baseMaterial && stencilDepth == depth)
        {
            return stencilMaterial;
        }

        // The previous stencil material is dropped for the rebuilt one.
        var bits = (1 << depth) - 1;
        stencilMaterial = new Material(baseMaterial) { Name = baseMaterial.Name + " (hole stencil)" };
        stencilMaterial.SetInt(StencilId, bits);
        stencilMaterial.SetInt(StencilOp, Keep);
        stencilMaterial.SetInt(StencilComp, NotEqual);
        stencilMaterial.SetInt(ColorMask, ColorWriteAll);
        stencilMaterial.SetInt(StencilReadMask, bits);
        stencilMaterial.SetInt(StencilWriteMask, 0);
        stencilBase = baseMaterial;
        stencilDepth = depth;
        return stencilMaterial;
    }

    private bool HasOwnMask() => GetComponent<Mask>() is { IsActiveAndEnabled: true };

    private int MaskDepth()
    {
        var depth = 0;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Mask>() is { IsActiveAndEnabled: true })
            {
                depth++;
            }

            if (t.SceneObject.GetComponent<Canvas>() is { OverrideSorting: true })
            {
                break;
            }
        }

        return depth;
    }
}
