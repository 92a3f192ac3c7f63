using System.Xml;
using System.Xml.Linq;
using Garden.CommonLib.Events;
using Garden.Device;
using Garden.Engine.Assets;
using Garden.Engine.Store;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.Ui.Startup;
using Garden.Sdk.Facade;

namespace Garden.Cli;

/// <summary>
/// Start-up work that depends on nothing the command line says, done on threads of its own while the
/// main thread checks the input, takes the lock and opens the save: the builder list's scan of the
/// game's assemblies, the database client, the JSON form of the first record saved, the XML reader.
/// Each piece only fills process-wide caches that are built the same whichever thread gets there
/// first and are safe to share (they have their own locks); none touches a world, a store or a file,
/// so the game on the main thread runs exactly as without it, only sooner.
/// </summary>
internal static class Warmup
{
    /// <summary>Starts the work; the threads are background ones, so a run that ends early does not wait for them.</summary>
    public static void Start()
    {
        Run(ScanBuilders);
        Run(SqlitePreferenceStore.WarmUp);
        Run(ReadersAndWriters);
    }

    private static void Run(Action work)
    {
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception)
            {
                // Only a head start: whatever failed here is done again, and reported, where it is needed.
            }
        })
        {
            IsBackground = true,
            Name = "garden warm-up",
        };
        thread.Start();
    }

    // The list is built from the assemblies loaded at the time of the first look-up, so every one of
    // the game's assemblies is loaded first (loading one runs none of its code).
    private static void ScanBuilders()
    {
        _ = typeof(G_GameStatusEvent).Assembly;
        _ = typeof(PXRSDK).Assembly;
        _ = typeof(SimulatedPhone).Assembly;
        _ = typeof(UIStart).Assembly;
        _ = BuilderRegistry.FindScene(UIStart.FirstSceneName);
    }

    private static void ReadersAndWriters()
    {
        PlayerSaveTool.PrepareRecord<CurrencySaveData>();
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreWhitespace = true,
        };
        using (var reader = XmlReader.Create(new StringReader("<Rows><Row id=\"1\" name=\"a\" /></Rows>"), settings))
        {
            while (reader.Read())
            {
                _ = reader.MoveToFirstAttribute();
            }
        }

        _ = XDocument.Parse("<Rows><Row id=\"1\" /></Rows>").Root?.Elements().Count();
    }
}
