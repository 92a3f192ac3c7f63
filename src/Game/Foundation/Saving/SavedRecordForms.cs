using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Garden.Game.Field;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Achievements;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Seeds;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.PlayerData.SignIn;
using Garden.Game.PlayerData.Skills;
using Garden.Game.PlayerData.Tasks;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.PlayerData.ToolCards;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// The records with a compiled form, and their head start. The framework's serializer code made over
/// a record's enumerations has no ahead-of-time code (it is the framework's generic code over the
/// game's types), so without one the first save of each such record compiles it in the middle of a
/// frame, some milliseconds a record.
/// </summary>
internal static class SavedRecordForms
{
    /// <summary>
    /// Every record <see cref="SavedRecordsJsonContext"/> declares (the saving tests hold the two lists
    /// together), in the order a run first saves them: the first frames' saves find their forms ready
    /// rather than wait for a warm-up busy with a later one.
    /// </summary>
    public static Type[] Records() =>
    [
        typeof(CurrencySaveData),
        typeof(StoreSaveData),
        typeof(DailyAwardSaveData),
        typeof(TimeItemSaveData),
        typeof(DailyTaskSaveData),
        typeof(ActivityDataSaveData),
        typeof(TowerSaveData),
        typeof(TechnologySaveData),
        typeof(AchievementSaveData),
        typeof(SkillSaveData),
        typeof(ToolCardSaveData),
        typeof(SeedSaveData),
        typeof(SeedPlatformData),
    ];

    /// <summary>
    /// Writes and reads every compiled form once, on any thread. A record's constructor may read the
    /// world (a boost's start time), so no record here is made by its constructor: writing takes one
    /// left uninitialised, through <see cref="SaveJson.CompiledOptions"/> itself, which so holds the
    /// forms the game uses from then on; reading goes through forms of its own that make their records
    /// the same way, and runs the same shared code. Nothing here touches a world, a store or a file.
    /// </summary>
    public static void Prepare()
    {
        var reading = SaveJson.Configure(new SavedRecordsJsonContext(new JsonSerializerOptions()).WithAddedModifier(MadeUninitialised));
        foreach (var record in Records())
        {
            var text = JsonSerializer.Serialize(RuntimeHelpers.GetUninitializedObject(record), SaveJson.CompiledOptions.GetTypeInfo(record));
            _ = JsonSerializer.Deserialize(text, reading.GetTypeInfo(record));
        }
    }

    private static void MadeUninitialised(JsonTypeInfo info)
    {
        if (info.Kind == JsonTypeInfoKind.Object)
        {
            var type = info.Type;
            info.CreateObject = () => RuntimeHelpers.GetUninitializedObject(type);
        }
    }
}
