using Garden.Engine.Core;
using Garden.Game.Foundation.Saving;

namespace Garden.Game.PlayerData.Boosts;

/// <summary>The saved state of one timed boost.</summary>
public sealed class TimeItemSaveData
{
    /// <summary>Local date and time of the last activation, in the store's date-stamp form.</summary>
    public string startTime = DateStamp.ToText(World.Current.Clock.Now);

    /// <summary>Seconds the boost lasts, counted from <see cref="startTime"/>.</summary>
    public int stayTime;

    /// <summary>Activations today, 1 to 5 and round again; 0 after the daily reset.</summary>
    public int activeNum;
}
