using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Store;
using Microsoft.Data.Sqlite;

namespace Garden.Game.Tests.Foundation.Saving;

/// <summary>
/// A profile file holding one key damaged in one of the ways a save is found damaged: a value of
/// another type, a text that does not read (the damage itself), a row the file cannot read, or a
/// key lost from a damaged file that the store salvages.
/// </summary>
internal static class DamagedProfile
{
    public const string Integer = "integer";
    public const string Number = "number";
    public const string Unreadable = "unreadable row";
    public const string Lost = "lost with a salvaged file";

    // Sorts after every key the game writes, so a key renamed past it puts the file out of order.
    private const string LastKey = "~last";

    /// <summary>
    /// Writes <paramref name="records"/> and <paramref name="key"/> as <paramref name="sound"/> to a
    /// file, damages the key as <paramref name="damage"/> says (any other damage is the text it
    /// stores) and opens a World over the file.
    /// </summary>
    public static World Open(string path, VirtualClock clock, Action<IPreferenceStore> records, string key, string sound, string damage)
    {
        using (var world = new World(new WorldOptions { StorePath = path, Clock = clock }))
        {
            var store = world.Store;
            records(store);
            store.SetString(LastKey, "x");
            switch (damage)
            {
                case Integer:
                    store.SetInt(key, 20270303);
                    break;
                case Number:
                    store.SetFloat(key, 2.5f);
                    break;
                case Unreadable or Lost:
                    store.SetString(key, sound);
                    break;
                default:
                    store.SetString(key, damage);
                    break;
            }
        }

        if (damage == Unreadable)
        {
            Run(path, "UPDATE prefs SET type = 9 WHERE key = '" + key + "';");
        }
        else if (damage == Lost)
        {
            // The key's first byte turned past every other: the file fails its check, the store
            // salvages every row that reads, and the key is gone from them.
            var bytes = File.ReadAllBytes(path);
            var at = bytes.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(key));
            Assert.True(at >= 0, "the key is not in the file");
            bytes[at] = 0x7F;
            File.WriteAllBytes(path, bytes);
        }

        var opened = new World(new WorldOptions { StorePath = path, Clock = clock });
        if (damage is Unreadable or Lost)
        {
            Assert.False(opened.Store.HasKey(key));
        }

        Assert.Equal(damage == Lost, opened.Store.IsSalvaged);
        return opened;
    }

    /// <summary>True when what the damaged key held is kept beside it: every damage but a key lost with the file.</summary>
    public static bool Kept(IPreferenceStore store, string key, string damage) => damage == Lost || store.HasKey(key + "_corrupt");

    private static void Run(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        Assert.Equal(1, command.ExecuteNonQuery());
    }
}
