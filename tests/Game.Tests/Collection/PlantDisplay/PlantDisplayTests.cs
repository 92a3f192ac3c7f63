/*
 * Checks the timing of a plant model's show and random idle clips, and the layout of the upgrade
 * ladder, with no page around them. Each test builds its objects by hand in a fresh World, drives
 * them by frames or by activation and reads their public state back. The show test stops scaled
 * time first, so it passes only if the timing runs on real time.
 */
using Garden.Engine.Animation;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Collection.PlantDisplay;

namespace Garden.Game.Tests.Collection.PlantDisplay;

[Collection("World")]
public sealed class PlantDisplayTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static PlantModel Model()
    {
        var obj = new SceneObject("Model");
        var animator = obj.AddComponent<Animator>();
        animator.AddState(PlantModel.ShowClip, 1f);
        animator.AddState(PlantModel.RandomClip, 0.5f);
        var model = obj.AddComponent<PlantModel>();
        model.animator = animator;
        return model;
    }

    [Fact]
    public void AModelNeverShownStaysOnItsIdlePose()
    {
        var model = Model();
        Time.TimeScale = 0f;
        world.RunFrames(600);

        Assert.Equal(0, model.randomPlays);
        Assert.False(model.animator!.GetBool(PlantModel.RandomParameter));
    }

    [Fact]
    public void AfterItsShowTheModelPlaysARandomIdleAtOnceThenEveryThreeToFiveSeconds()
    {
        var model = Model();
        Time.TimeScale = 0f;
        world.RunFrames(2);
        model.PlayShowAnim();
        Assert.True(model.animator!.GetBool(PlantModel.UpgradeParameter));

        // At 60 frames a second, 62 frames just outlast the one-second show clip.
        world.RunFrames(62);
        Assert.False(model.animator.GetBool(PlantModel.UpgradeParameter));
        Assert.Equal(1, model.randomPlays);

        // The next waits 3 to 5 s after the half-second random clip.
        world.RunFrames(30 + 170);
        Assert.Equal(1, model.randomPlays);
        world.RunFrames(150);
        Assert.Equal(2, model.randomPlays);
    }

    [Fact]
    public void TheLadderShrinksEachItemAndItsGapByTheScaleRate()
    {
        var obj = new SceneObject("Ladder", rect: true);
        obj.SetActive(false);
        var ladder = obj.AddComponent<PlantUpGrade>();
        ladder.scaleRate = 0.2f;
        ladder.Grids = obj.Transform;
        for (var i = 0; i < 4; i++)
        {
            var item = new SceneObject("Item", rect: true);
            item.Transform.SetParent(obj.Transform, false);
            item.Transform.LocalPosition = new Vector3(5f, i * 100f, 0f);
            ladder.tf.Add(item.Transform);
        }

        obj.SetActive(true);

        // A rate of 0.2 scales each item to 0.8 of the one before, and the gaps shrink alike: 100,
        // 80, 64. Item 2 therefore sits at 100 + 80 = 180 and item 3 at 244, with scale 0.8 * 0.8
        // * 0.8 = 0.512.
        Assert.Equal(180f, ladder.tf[2].LocalPosition.y, 3);
        Assert.Equal(0.64f, ladder.tf[2].LocalScale.x, 4);
        Assert.Equal(244f, ladder.tf[3].LocalPosition.y, 3);
        Assert.Equal(0.512f, ladder.tf[3].LocalScale.x, 4);
        Assert.Equal(5f, ladder.tf[3].LocalPosition.x);

        // Index 3 is the last of the four items, so Next has nowhere to go and must leave it.
        ladder.curIndex = 3;
        ladder.Next();
        Assert.Equal(3, ladder.curIndex);
    }
}
