using System.Text.Json.Serialization;
using Garden.Game.Foundation.Currencies;

namespace Garden.Game.Foundation.Saving;

/// <summary>
/// Compiled JSON forms of the records the first frames save, so the first save of a run does not
/// wait for the serializer to build its accessors at run time. Only records whose members are all
/// public fields and none a property belong here: the generated form then writes and reads exactly
/// what the run-time form does (the saving tests hold both to the same texts).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false, PropertyNameCaseInsensitive = false)]
[JsonSerializable(typeof(CurrencySaveData))]
internal sealed partial class FirstRecordsJsonContext : JsonSerializerContext;
