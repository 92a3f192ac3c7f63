using Garden.Engine.Core;
using Garden.Engine.Logging;
using Garden.Engine.Store;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Boxes;

namespace Garden.Cli.Rules;

/// <summary>
/// What the garden rule reads of the flower pots' saved records: whether a pot is unlocked and
/// whether it holds a seed. The game reads a record from its saved text each time it is asked, and
/// the garden rule asks every few frames; a text stays the very same string until the pot is saved
/// again, so what a text said is kept with it and read again only once the text is another. A text
/// whose reading made the game complain (a damaged record, which it reads as the pot's first state and
/// logs each time) is handed to the game every time, as before. While the store has not changed at
/// all, the text is not even looked up.
/// </summary>
internal sealed class PotRecords(World world)
{
    private const int Pots = 4;

    // A marker no saved text can be: what the store answers for a key without a text.
    private static readonly string NoText = new('\0', 1);

    // The pots' keys, as the game writes them.
    private static readonly string[] Keys = [RecorderKey.SEED_PLATFORM_DATA + "0", RecorderKey.SEED_PLATFORM_DATA + "1", RecorderKey.SEED_PLATFORM_DATA + "2", RecorderKey.SEED_PLATFORM_DATA + "3"];

    private readonly Read[] read = new Read[Pots];

    // The store's count when each pot's text was last asked for: while it stands the text is the same.
    private readonly StoreStamp[] asked = new StoreStamp[Pots];

    /// <summary>Whether pot <paramref name="id"/> is unlocked and whether it holds a seed, as its saved record says.</summary>
    public (bool Unlocked, bool Seeded) Of(int id)
    {
        if ((uint)id >= Pots)
        {
            var other = BoxItemDataManage.Instance.GetSeedPlatformData(id);
            return (other.isUnlock, other.isSeed);
        }

        var pots = BoxItemDataManage.Instance;
        var store = Prefs.Store;
        ref var known = ref read[id];
        ref var stamp = ref asked[id];
        if (known.Text != null && stamp.Stands(store))
        {
            return (known.Unlocked, known.Seeded);
        }

        var text = store.GetString(Keys[id], NoText);
        stamp.Mark(store);
        if (!ReferenceEquals(text, NoText) && ReferenceEquals(text, known.Text))
        {
            return (known.Unlocked, known.Seeded);
        }

        var complaints = Complaints();
        var record = pots.GetSeedPlatformData(id);
        known = !ReferenceEquals(text, NoText) && Complaints() == complaints ? new Read(text, record.isUnlock, record.isSeed) : default;
        return (record.isUnlock, record.isSeed);
    }

    private readonly record struct Read(string? Text, bool Unlocked, bool Seeded);

    private long Complaints() =>
        world.Log.CountOf(LogType.Error) + world.Log.CountOf(LogType.Assert) + world.Log.CountOf(LogType.Warning) + world.Log.CountOf(LogType.Exception);
}
