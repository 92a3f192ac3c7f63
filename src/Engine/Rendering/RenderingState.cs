using System.Runtime.CompilerServices;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Rendering;

/// <summary>
/// The per-world state behind the rendering facades (quality level, the immediate-mode GUI record),
/// kept beside the world rather than in it, and gone with it.
/// </summary>
internal sealed class RenderingState
{
    private static readonly ConditionalWeakTable<World, RenderingState> States = new();

    private readonly World world;
    private readonly List<GuiLabel> labels = new();
    private readonly RecentList<int> qualityChanges = new(256);
    private int labelFrame = -1;

    private RenderingState(World world)
    {
        this.world = world;
    }

    public static RenderingState Current => Of(World.Current);

    public int QualityLevel { get; private set; }

    public IReadOnlyList<int> QualityChanges => qualityChanges;

    /// <summary>The labels drawn in the current frame (the record restarts with each frame's GUI).</summary>
    public IReadOnlyList<GuiLabel> Labels
    {
        get
        {
            SyncFrame();
            return labels;
        }
    }

    public static RenderingState Of(World world) => States.GetValue(world, static w => new RenderingState(w));

    public void SetQualityLevel(int level)
    {
        if (level < 0)
        {
            world.Log.Warning($"quality level {level} is below 0; using 0");
            level = 0;
        }

        QualityLevel = level;
        qualityChanges.Add(level);
    }

    public void AddLabel(Rect position, string text)
    {
        SyncFrame();
        labels.Add(new GuiLabel(position, text ?? string.Empty));
    }

    private void SyncFrame()
    {
        var frame = world.Time.FrameCount;
        if (labelFrame != frame)
        {
            labelFrame = frame;
            labels.Clear();
        }
    }
}
