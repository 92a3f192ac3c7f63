/*
 * Checks the trash can's lid through the calls recorded by its animator. Each test builds a can in
 * a fresh world, opens and closes it, and reads the recorded calls or the animation's progress.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Field.TrashCan;

namespace Garden.Game.Tests.Field.Slots;

[Collection("World")]
public sealed class TrashTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void CloseOnANewCanDoesNothingAndOpenTwiceOpensOnce()
    {
        var can = Trash.Build(new SceneObject("Scene").Transform, Vector3.Zero);
        var lid = can.animator!;

        can.Close();
        Assert.Empty(lid.Calls);
        Assert.Same(can, Trash.Instance);

        can.Open();
        // The second call must add no CrossFade, or the lid would start its opening again.
        can.Open();

        Assert.True(can.InTrash);
        Assert.Equal(1, lid.Calls.Count(c => c.Method == "CrossFade"));
        Assert.Equal(10f, lid.GetFloat(Trash.PlaySpeedParameter));
    }

    [Fact]
    public void TheLidTurnsBackFromWhereItIs()
    {
        var can = Trash.Build(new SceneObject("Scene").Transform, Vector3.Zero);
        can.Open();
        world.RunFrames(60);
        can.Close();
        // Stops the closing lid partway. The range check below makes sure of that, since at either
        // end a restart could pass for a turn back.
        world.RunFor(0.025f);
        var halfway = can.animator!.GetCurrentStateInfo(0).NormalizedTime;

        can.Open();

        Assert.InRange(halfway, 0.1f, 0.9f);
        var last = can.animator.Calls[^1];
        Assert.Equal(("CrossFade", halfway), (last.Method, last.NormalizedTime));
    }
}
