using BenchmarkDotNet.Attributes;
using Garden.Engine.Core;
using Garden.Game.Field;
using Garden.Game.Field.Labels;

namespace Garden.Benchmarks;

/// <summary>
/// Copying a template in a live game world, as buying a plant does: the plant itself (its model, clips,
/// colliders and field values), the level label it puts on the main page and the shot it fires (its
/// sounds and particle list). Each copy is destroyed
/// at once and every 16th invocation steps a frame (a field with no plants or enemies), whose end
/// drops the dead copies from the world's lists, so the world stays the same size over a run.
/// </summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private World world = null!;
    private SceneObject template = null!;
    private int copies;

    /// <summary>The plant's shot rather than the plant itself.</summary>
    public const string MachineShot = nameof(TOWER_TYPE.Normal_Machine) + "Shot";

    [Params(nameof(TOWER_TYPE.Normal_Machine), nameof(TOWER_TYPE.Heavy_Satellite), nameof(TowerLevelTxt), MachineShot)]
    public string Template { get; set; } = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        world = PlantFieldBenchmarks.MakeField(0, 0);
        var path = Template switch
        {
            nameof(TowerLevelTxt) => FieldLabelTemplates.TowerLevelTxtPath,
            MachineShot => TowerFactory.TowerTemplateFolder + nameof(TOWER_TYPE.Normal_Machine),
            _ => TowerFactory.TowerTemplateFolder + Template,
        };
        template = world.Resources.LoadTemplate(path) ?? throw new InvalidOperationException("no template " + path);
        if (Template == MachineShot)
        {
            template = template.GetComponent<Tower>()?.bulletTemplate?.SceneObject ?? throw new InvalidOperationException("no shot on " + path);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "copy of a template, destroyed at once")]
    public void CopyAndDestroy()
    {
        world.MakeCurrent();
        var copy = world.Instantiate(template, null);
        world.DestroyImmediate(copy);
        if (++copies % 16 == 0)
        {
            world.Step();
        }
    }
}
