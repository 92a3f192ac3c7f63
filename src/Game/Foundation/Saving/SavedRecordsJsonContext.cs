using System.Text.Json.Serialization;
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
/// Compiled JSON forms of every record the game saves, so no save or load of a run waits for the
/// serializer to read a record type and emit its accessors at run time, and the ahead-of-time code
/// covers the serializer's generic types over the records and their enumerations. Only records whose
/// members are all public fields and none a property belong here: the generated form then writes and
/// reads exactly what the run-time form does (the saving tests hold both to the same texts, and the
/// generated members to <see cref="RecordFields"/>).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false, PropertyNameCaseInsensitive = false)]
[JsonSerializable(typeof(AchievementSaveData))]
[JsonSerializable(typeof(ActivityDataSaveData))]
[JsonSerializable(typeof(CurrencySaveData))]
[JsonSerializable(typeof(DailyAwardSaveData))]
[JsonSerializable(typeof(DailyTaskSaveData))]
[JsonSerializable(typeof(SeedPlatformData))]
[JsonSerializable(typeof(SeedSaveData))]
[JsonSerializable(typeof(SkillSaveData))]
[JsonSerializable(typeof(StoreSaveData))]
[JsonSerializable(typeof(TechnologySaveData))]
[JsonSerializable(typeof(TimeItemSaveData))]
[JsonSerializable(typeof(ToolCardSaveData))]
[JsonSerializable(typeof(TowerSaveData))]
internal sealed partial class SavedRecordsJsonContext : JsonSerializerContext;
