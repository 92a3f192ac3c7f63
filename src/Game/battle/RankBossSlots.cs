using System.Text.RegularExpressions;
using Garden.Engine;

namespace Garden.Game;

/// <summary>The rank-boss mode's slot destroyers: an enemy walking into a battle slot silences its plant and removes the slot.</summary>
internal static partial class RankBossSlots
{
    [GeneratedRegex("[a-zA-Z]")]
    private static partial Regex Letter();

    /// <summary>Destroys the object met; a name of digits alone also names the slot whose plant stops.</summary>
    public static void Destroy(SceneObject met)
    {
        var name = met.Name;
        if (!Letter().IsMatch(name))
        {
            if (int.TryParse(name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var index))
            {
                SilenceSlot(index);
            }
            else
            {
                Log.Error("EnemyBase: \"platformbattle\" object \"" + name + "\" has no valid slot index; only the object is destroyed");
            }
        }

        SceneObject.Destroy(met);
    }

    // The slot list of the rank-boss mode comes with the field manager; until then only the object goes.
    private static void SilenceSlot(int index) => _ = index;
}
