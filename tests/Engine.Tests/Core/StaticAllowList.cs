/*
 * Maps the names of static fields that may keep their value across a restart to the reason why.
 * StaticResetTests passes the table to StaticFields.Differences, which turns the keys into
 * patterns and leaves out matching fields before it compares the fresh and current readings. The
 * values are not read there; they are for whoever maintains the list. That test reads the engine's
 * assembly alone, so the entries for the common library and the game have no effect on its result.
 */
namespace Garden.Engine.Tests.Core;

/// <summary>
/// The statics that are process-wide on purpose and so may differ from a fresh process after a restart,
/// each with the reason it is safe. '*' stands for any run of characters.
/// </summary>
internal static class StaticAllowList
{
    /// <summary>
    /// A key is the type's full name, a dot and the field name, as StaticFields.Read builds it:
    /// "Garden.Engine.Core.World.current" is the field current of World. Matching is case-sensitive
    /// and covers the whole name, so "*.resetRegistered" accepts that field on any type but not a
    /// field called resetRegisteredTwice. A renamed field no longer matches its old key and is
    /// compared again. An entry hides the field completely, whatever it holds, so add one only when
    /// a stale value cannot affect a new World. The indexer syntax lets a repeated key overwrite
    /// the earlier reason without an exception.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> ProcessWide = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // The engine.
        ["Garden.Engine.Core.Statics.Order"] = "the reset registry itself: it must outlive every World it resets",
        ["Garden.Engine.Core.Statics.Resets"] = "the reset registry itself: it must outlive every World it resets",
        ["Garden.Engine.Core.World.current"] = "the newest World, which every new World replaces with itself",
        ["Garden.Engine.Core.World.threadCurrent"] = "this thread's World, which every new World on it replaces with itself",
        ["Garden.Engine.Core.World.threadWorlds"] = "whether any thread has had a World of its own: only tells the helpers to ask the thread first",
        ["Garden.Engine.Animation.AnimationClip.eventsAdded"] = "a count of events added to any clip, which only grows: the animation phase compares it for change, never for its value",
        ["Garden.Engine.Assets.ResourceStore.ShippedFiles"] = "shipped files read once per process, checked against their length and write time: data, not a World's state",
        ["Garden.Engine.Assets.BuilderRegistry.Scanned"] = "the assemblies already searched for builders: code, not game state",
        ["Garden.Engine.Assets.BuilderRegistry.assembliesLoaded"] = "whether an assembly was loaded since the last search for builders: code, not game state",
        ["Garden.Engine.Assets.BuilderRegistry.SceneBuilders"] = "scene builders found in the loaded code: the same for every World",
        ["Garden.Engine.Assets.BuilderRegistry.Templates"] = "template builders found in the loaded code: the same for every World",
        ["Garden.Engine.Core.CopyKind.Cache"] = "how each type is copied when an object is cloned: read once from the type",
        ["Garden.Engine.Core.CloneMap.ClosureFields"] = "which types are closures the compiler made, and their captured fields: read once from the type",
        ["Garden.Engine.Core.ComponentType.Cache"] = "what the engine keeps of each component type (hooks, constructor, copied fields): read once from the type",
        ["Garden.Engine.Core.ComponentType.count"] = "the numbers handed to component types, which only grow: each World's tables by type are its own",
        ["Garden.Engine.Core.HookScanner.Cache"] = "which hooks each component type declares: read once from the type",
        ["Garden.Engine.Core.MethodCaller.Cache"] = "the method a message name finds on each type: read once from the type",
        ["Garden.Engine.Core.TemplateFieldCopier.Cache"] = "the fields each component type copies when cloned: read once from the type",
        ["Garden.Engine.Rendering.Material.StNames"] = "the tiling name made from each texture property's name: derived text only",
        ["Garden.Engine.Rendering.RenderingState.States"] = "per-World state, keyed weakly by its World: a new World has an entry of its own",
        ["Garden.Engine.Widgets.UiEventSystem.Systems"] = "per-World state, keyed weakly by its World: a new World has an entry of its own",

        // The common library.
        ["Garden.CommonLib.Files.QTool.Serializers"] = "the XML serialiser made for each record type: built once from the type",

        // The game.
        ["*.resetRegistered"] = "remembers that a reset is in the registry, which outlives every World",
        ["Garden.Game.Foundation.Currencies.DataManager.dailyCheckRegistered"] = "remembers that a reset is in the registry, which outlives every World",
        ["Garden.Game.Battle.Waves.EnemyGenerator.loggedRegistered"] = "remembers that a reset is in the registry, which outlives every World",
        ["Garden.Game.Foundation.Helpers.SharedTexts.Table"] = "recently made texts shared by their characters: immutable, so what it holds never shows",
        ["Garden.Game.Foundation.Saving.RecordFields.Cache"] = "the saved fields of each record type: read once from the type",
        ["Garden.Game.Foundation.Saving.SaveJson.Options"] = "fixed serialiser options: they only cache type metadata",
        ["Garden.Game.Foundation.Saving.SaveJson.CompiledOptions"] = "fixed serialiser options: they only cache type metadata",
        ["Garden.Game.Foundation.Tables.XmlParser.Shipped"] = "each shipped table's column texts, parsed once per process; every World makes fresh rows of its own from them",
        ["Garden.Game.Foundation.Tables.XmlParser.recentDocuments"] = "the trees of the texts set in code read section by section, which are never written to",
        ["Garden.Game.Foundation.Tables.XmlParser.ShippedTrees"] = "the trees of the shipped texts, scanned once per process and never written to; every World makes fresh rows of its own from them",
        ["Garden.Game.Foundation.Tables.XmlParser.readingAhead"] = "whether the shipped texts are being read ahead: once per process, like the trees it fills",
        ["Garden.Game.Foundation.Tables.XmlTableReader.recentDocuments"] = "the XML trees of the texts the scanner leaves to the reader, which are never written to",
        ["Garden.Game.Foundation.Tables.XmlRowLayout.Layouts"] = "how each row class is read from a table: read once from the type",
        ["Garden.Game.Foundation.Tables.XmlParser.textsRead"] = "how many table texts the process has parsed: a count the tests read, not game state",
    };
}
