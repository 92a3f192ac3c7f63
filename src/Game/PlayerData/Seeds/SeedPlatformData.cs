using System.Globalization;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.PlayerData.Seeds;

/// <summary>
/// The saved state of one garden pot, stored whole under "SEED_PLATFORM_DATA" + the pot id. The
/// garden page reads, changes and saves it; <see cref="Init"/> is its harvest step.
/// </summary>
public sealed class SeedPlatformData
{
    private static readonly string[] BaseQualityKeys =
    [
        RecorderKey.SEEDBASEQUALITY1,
        RecorderKey.SEEDBASEQUALITY2,
        RecorderKey.SEEDBASEQUALITY3,
        RecorderKey.SEEDBASEQUALITY4,
    ];

    /// <summary>The pot number, 0 to 3.</summary>
    public int id;

    public bool isUnlock;

    /// <summary>A seed is planted.</summary>
    public bool isSeed;

    /// <summary>The kind of the planted seed.</summary>
    public int seedType;

    /// <summary>Growth timing text of the garden page; empty while nothing grows.</summary>
    public string cd = string.Empty;

    public int baseQuality;

    /// <summary>The quality of the current growth.</summary>
    public int quality;

    /// <summary>Harvest counter of the garden page.</summary>
    public int getCount;

    public void Save() => PlayerSaveTool.SaveStringData(RecorderKey.SEED_PLATFORM_DATA + id.ToString(CultureInfo.InvariantCulture), this);

    /// <summary>Empties the pot after a harvest; its base quality comes from the pot's own key when set.</summary>
    public void Init()
    {
        isSeed = false;
        cd = string.Empty;
        if ((uint)id < (uint)BaseQualityKeys.Length)
        {
            baseQuality = Prefs.GetInt(BaseQualityKeys[id], baseQuality);
        }

        quality = baseQuality;
        Save();
    }
}
