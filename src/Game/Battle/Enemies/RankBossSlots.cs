using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Garden.Engine.Core;
using Garden.Engine.Routines;
using Garden.Game.Field.Manager;
using Garden.Game.Field.Slots;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Battle.Enemies;

/// <summary>The rank-boss mode's slot destroyers: an enemy walking into a battle slot silences its plant and removes the slot.</summary>
internal static partial class RankBossSlots
{
    [GeneratedRegex("[a-zA-Z]")]
    private static partial Regex Letter();

    /// <summary>
    /// Destroys the object met. A name of digits alone is an index into the rank-boss slot list: that
    /// slot's plant stops shooting, the slot hides and loses its component 3 s later. A name that is no
    /// valid index only loses the object, with a log line.
    /// </summary>
    public static void Destroy(EnemyBase enemy, SceneObject met)
    {
        var name = met.Name;
        if (!Letter().IsMatch(name))
        {
            var slots = PlatformMgr.Instance?.allPlatforms1;
            if (slots != null && int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && index >= 0 && index < slots.Count && slots[index] != null)
            {
                var slot = slots[index];
                slot.RelativeTower?.SetCanShoot(false);
                slot.SceneObject.SetActive(false);
                enemy.StartRoutine(RemoveLater(slot));
            }
            else
            {
                Log.Error("EnemyBase: \"platformbattle\" object \"" + name + "\" is no valid slot index; only the object is destroyed");
            }
        }

        SceneObject.Destroy(met);
    }

    private static IEnumerator RemoveLater(Platform slot)
    {
        yield return new WaitForSeconds(3f);
        if (slot.IsAlive)
        {
            SceneObject.Destroy(slot);
        }
    }
}
