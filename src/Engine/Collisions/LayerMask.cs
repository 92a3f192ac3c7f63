namespace Garden.Engine.Collisions;

/// <summary>
/// Layer numbers and masks (a mask has bit 1 &lt;&lt; layer set for every layer it takes). Casts take plain
/// integer masks; these helpers only translate the layer names the game's objects use.
/// </summary>
public static class LayerMask
{
    public const int AllLayers = -1;

    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except "Ignore Raycast": what a cast without a mask, and the pointer, use.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int UILayer = 5;

    private static readonly string[] Names = BuildNames();

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : string.Empty;

    /// <summary>The layer of that name, or -1 for a name no layer has.</summary>
    public static int NameToLayer(string layerName)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (Names[i].Length > 0 && Names[i] == layerName)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycastLayer] = "Ignore Raycast";
        names[4] = "Water";
        names[UILayer] = "UI";

        // The battle field's layers: slots, the trash can, plants, the ground a dragged plant follows,
        // and the enemies (their bodies sit on 14; 13 is kept for the game's own enemy constant).
        names[9] = "Platform";
        names[10] = "Trash";
        names[11] = "Tower";
        names[12] = "Plane";
        names[13] = "Enemy";
        names[14] = "EnemyBody";
        return names;
    }
}
