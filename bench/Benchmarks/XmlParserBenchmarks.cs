using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Game.Foundation.Tables;

namespace Garden.Benchmarks;

/// <summary>
/// Start-up cost of a big table: a 2,000-row table of the usual form, with the column mix of the
/// game's rows (numbers, texts, an enumeration, a flag and number lists), read from the resources.
/// </summary>
[MemoryDiagnoser]
public class XmlParserBenchmarks
{
    private const int Rows = 2000;

    private World _world = null!;

    public enum BenchKind
    {
        Normal,
        Fire,
        Frost,
        Heavy,
    }

    public sealed class BenchRow
    {
        public int id;
        public string name = "";
        public string icon = "";
        public int level;
        public float hp;
        public double speed;
        public bool isBoss;
        public BenchKind kind;
        public int[] rewards = [];
        public List<float> rates = [];
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<BenchRows>\n");
        for (var i = 0; i < Rows; i++)
        {
            xml.Append(CultureInfo.InvariantCulture,
                $"  <BenchRow id=\"{i}\" name=\"Zombie {i}\" icon=\"icon_{i % 40}\" level=\"{i / 5 + 1}\" hp=\"{i * 12.5f}\" speed=\"{0.75 + i % 7 * 0.05}\" isBoss=\"{(i % 5 == 4 ? 1 : 0)}\" kind=\"{(BenchKind)(i % 4)}\" rewards=\"{i},8192,{i % 9 + 1}\" rates=\"0.5,{i % 10 * 0.1f},1.25\" />\n");
        }

        xml.Append("</BenchRows>\n");
        _world.Resources.SetText("DataConfig/BenchRows", xml.ToString());

        // The parser keeps the tree of the text it read last; two copies read in turn make every call
        // read its text again, as a start-up does.
        _world.Resources.SetText("DataConfig/BenchRowsAgain", xml.ToString());
        if (XmlParser.ParseXmlData<BenchRow>("BenchRows", "BenchRows", "BenchRow").Count != Rows)
        {
            throw new InvalidOperationException("the generated table did not read back");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    private bool again;

    [Benchmark]
    public int Parse2000Rows()
    {
        again = !again;
        return XmlParser.ParseXmlData<BenchRow>(again ? "BenchRowsAgain" : "BenchRows", "BenchRows", "BenchRow").Count;
    }
}

/// <summary>
/// The shipped data set as a start-up reads it: every table of a World's boot read again from its text
/// (set in code, so nothing is kept between calls), and the same calls for a second World of the process,
/// which read the kept column texts of the shipped files and no XML.
/// </summary>
[MemoryDiagnoser]
public class ShippedTableBenchmarks
{
    private World textWorld = null!;
    private World shippedWorld = null!;

    [GlobalSetup]
    public void Setup()
    {
        shippedWorld = new World();
        textWorld = new World();
        var folder = Path.Combine(textWorld.Resources.Root, "DataConfig");
        foreach (var file in Directory.GetFiles(folder, "*.xml"))
        {
            textWorld.Resources.SetText("DataConfig/" + Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        textWorld.Dispose();
        shippedWorld.Dispose();
    }

    [Benchmark(Baseline = true, Description = "the whole data set read from its text")]
    public int FromText()
    {
        textWorld.MakeCurrent();
        return Probe.ReadAll();
    }

    [Benchmark(Description = "the whole data set for a second World (no XML)")]
    public int SecondWorld()
    {
        shippedWorld.MakeCurrent();
        return Probe.ReadAll();
    }
}
