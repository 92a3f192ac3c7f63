using Garden.Engine.Core;

namespace Garden.Engine.Rendering;

/// <summary>
/// What draws an object: enabled, sorting and materials. Nothing is drawn; the state is kept for the
/// game and tests. The shared materials are assets other renderers may use too; reading
/// <see cref="Material"/> (or <see cref="Materials"/>) gives this renderer its own copy, made once on
/// the first read, which from then on is also what <see cref="SharedMaterial"/> answers.
/// </summary>
public class Renderer : Component
{
    private Material?[] materials = [];
    private bool[] owned = [];

    public bool Enabled { get; set; } = true;

    public int SortingOrder { get; set; }

    public string SortingLayerName { get; set; } = "Default";

    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            EnsureSlot();
            materials[0] = value;
            owned[0] = false;
        }
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            materials = value == null ? [] : (Material?[])value.Clone();
            owned = new bool[materials.Length];
        }
    }

    /// <summary>This renderer's own first material: a copy of the shared one, made on the first read.</summary>
    public Material Material
    {
        get
        {
            EnsureSlot();
            return Own(0);
        }

        set
        {
            EnsureSlot();
            materials[0] = value;
            owned[0] = value != null;
        }
    }

    /// <summary>This renderer's own materials (copies of the shared ones, made once), as a new array.</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[materials.Length];
            for (var i = 0; i < materials.Length; i++)
            {
                result[i] = Own(i);
            }

            return result;
        }

        set
        {
            materials = value == null ? [] : (Material?[])value.Clone();
            owned = new bool[materials.Length];
            Array.Fill(owned, true);
        }
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (Renderer)source;
        Enabled = s.Enabled;
        SortingOrder = s.SortingOrder;
        SortingLayerName = s.SortingLayerName;

        // The copy shares the source's current materials and makes its own copies when it needs them.
        materials = (Material?[])s.materials.Clone();
        owned = new bool[materials.Length];
    }

    private Material Own(int i)
    {
        if (!owned[i])
        {
            var shared = materials[i];
            materials[i] = shared == null ? new Material("Default-Material") : new Material(shared) { Name = shared.Name + " (Instance)" };
            owned[i] = true;
        }

        return materials[i]!;
    }

    private void EnsureSlot()
    {
        if (materials.Length == 0)
        {
            materials = new Material?[1];
            owned = new bool[1];
        }
    }
}
