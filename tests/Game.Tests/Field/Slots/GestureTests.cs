/*
 * Drags plants between slots, onto the trash can and over nothing, and checks whether they merge,
 * swap, move, return or are sold. Most tests place plants by slot, type and level, perform one
 * drag and then compare the plant objects, the slots' links to them and the stored numbers. Busy
 * or locked slots, a paused battle and a running tutorial guide each change what a drop may do.
 * The last test steps through a drag one frame at a time to follow the highlighted slot.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Battle.Scenes;
using Garden.Game.Field;
using Garden.Game.Field.Labels;
using Garden.Game.Field.Slots;
using Garden.Game.Foundation.Helpers;
using Garden.Game.PlayerData.Plants;
using Garden.Game.Tests.PlayerData.Plants;
using Garden.Game.Ui;
using Garden.Game.Ui.Popups;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Tests.Field.Slots;

/// <summary>Gestures by real drags through the input driver, as a finger makes them.</summary>
[Collection("World")]
public sealed class GestureTests : SlotFieldFixture
{
    /// <summary>
    /// The second case goes from 30 to 31 to show that no upper level stops a merge.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(30, 31)]
    public void TwoEqualPlantsMergeIntoTheNextLevelWithoutACap(int level, int merged)
    {
        var field = Field((26, TOWER_TYPE.Frost_Wind, level), (27, TOWER_TYPE.Frost_Wind, level));
        var held = field.Slot(26).RelativeTower!;

        field.Drag(field.Slot(26), field.Slot(27));

        Assert.Equal(merged, field.Slot(27).RelativeTower!.level);
        Assert.Null(field.Slot(26).RelativeTower);
        // The dragged plant is destroyed and the target's level rises. A single level label must
        // remain, otherwise the merged plant's label would stay on screen.
        Assert.False(held.IsAlive);
        Assert.Single(SceneObject.FindObjectsOfType<TowerLevelTxt>(includeInactive: true));
        // An emptied slot is stored as 0, so the merged plant cannot come back on the next load.
        Assert.Equal(0, SlotField.Stored(26));
        Assert.Equal(((int)TOWER_TYPE.Frost_Wind << 16) | merged, SlotField.Stored(27));
    }

    [Theory]
    [InlineData(TOWER_TYPE.Frost_Wind, 3)] // same type, other level
    [InlineData(TOWER_TYPE.Heavy_Ion, 2)] // other type
    public void APlantDroppedOnADifferentPlantSwapsWithIt(TOWER_TYPE otherType, int otherLevel)
    {
        var field = Field((26, TOWER_TYPE.Frost_Wind, 2), (15, otherType, otherLevel));
        var held = field.Slot(26).RelativeTower!;
        var other = field.Slot(15).RelativeTower!;

        field.Drag(field.Slot(26), field.Slot(15));

        // The plant objects themselves change places, and the link from plant to slot must follow
        // the link from slot to plant.
        Assert.Same(held, field.Slot(15).RelativeTower);
        Assert.Same(other, field.Slot(26).RelativeTower);
        Assert.Same(field.Slot(15), held.relactivePlatform);
        Assert.Equal(((int)otherType << 16) | otherLevel, SlotField.Stored(26));
        Assert.Equal(((int)TOWER_TYPE.Frost_Wind << 16) | 2, SlotField.Stored(15));
    }

    [Fact]
    public void APlantMovesOntoAnEmptyBattleSlot()
    {
        var field = Field((26, TOWER_TYPE.Normal_Machine, 1));
        var held = field.Slot(26).RelativeTower!;

        // From slot to slot, as the command's driver drags: the press lands on the plant standing there.
        field.Drag(field.Slot(26).SceneObject, field.Slot(20).SceneObject);

        Assert.Same(held, field.Slot(20).RelativeTower);
        Assert.Equal(PlatformState.Empty, field.Slot(26).State);
        Assert.Equal(PlatformState.Filled, field.Slot(20).State);
        // A filled slot must drop its empty marker, and the plant must stand exactly on the slot's
        // tower spot.
        Assert.Null(field.Slot(20).emptyEffect);
        Assert.Equal(field.Slot(20).TowerSpot, held.Transform.Position);
    }

    [Fact]
    public void ADropOverNothingReturnsThePlantFacingAsItsSlotWants()
    {
        var field = Field((15, TOWER_TYPE.Frost_Wind, 2), (26, TOWER_TYPE.Frost_Wind, 2));
        var held = field.Slot(15).RelativeTower!;
        var nowhere = new SceneObject("Nowhere");
        // This point lies over no slot and not over the trash can, so the release finds no target.
        nowhere.Transform.Position = new Vector3(5.5f, 0f, 5f);

        field.Drag(held.SceneObject, nowhere);

        Assert.Same(held, field.Slot(15).RelativeTower);
        Assert.Equal(field.Slot(15).TowerSpot, held.Transform.Position);
        Assert.False(held.onMouseDown);
        Assert.False(field.Slot(15).Selected);
        // Slot 15 is a battle slot, where a plant faces angle 0, so the return has to restore the
        // rotation as well as the position.
        Assert.Equal(0f, held.Transform.EulerAngles.y, 2);
        Assert.False(field.Can.InTrash);
    }

    [Fact]
    public void ADropOnABusySlotReturnsThePlant()
    {
        var field = Field((26, TOWER_TYPE.Normal_Snipe, 2), (27, TOWER_TYPE.Normal_Snipe, 2));
        // Selecting slot 27 makes it busy. Without that, these two equal plants would merge to
        // level 3.
        field.Slot(27).OnSelected(true);
        var held = field.Slot(26).RelativeTower!;

        field.Drag(field.Slot(26), field.Slot(27));

        Assert.Same(held, field.Slot(26).RelativeTower);
        Assert.Equal(2, field.Slot(27).RelativeTower!.level);
    }

    [Fact]
    public void ADropOnALockedSlotReturnsThePlant()
    {
        var field = Field((26, TOWER_TYPE.Normal_Snipe, 2));
        field.Slot(40).SetState(PlatformState.Locked);
        var held = field.Slot(26).RelativeTower!;

        field.Drag(field.Slot(26).RelativeTower!.SceneObject, field.Slot(40).SceneObject);

        Assert.Same(held, field.Slot(26).RelativeTower);
        Assert.Equal(PlatformState.Locked, field.Slot(40).State);
    }

    [Fact]
    public void APressWhileTheBattleIsPausedDoesNothing()
    {
        var field = Field((26, TOWER_TYPE.Normal_Snipe, 2));
        // The pause comes before the press, so the plant is never picked up: its slot is not
        // selected and it does not leave its spot.
        BattleScene.Instance!.PauseGame(true);
        var held = field.Slot(26).RelativeTower!;

        field.Drag(field.Slot(26), field.Slot(28));

        Assert.Same(held, field.Slot(26).RelativeTower);
        Assert.False(field.Slot(26).Selected);
        Assert.Equal(field.Slot(26).TowerSpot, held.Transform.Position);
    }

    [Theory]
    [InlineData(3, false)] // two above the lowest: sold at once
    [InlineData(4, true)] // three above: asks first
    public void SellingFarAboveTheFieldsLowestLevelAsksFirst(int level, bool asks)
    {
        var field = Field((26, TOWER_TYPE.Normal_Snipe, level));
        // The lowest level counts as 1 here, so level 3 is two above and is sold, while level 4 is
        // three above and opens the question.
        Assert.Equal(1, TowerDataManage.Instance.GetTowerLevel());
        var held = field.Slot(26).RelativeTower!;

        field.Drag(held.SceneObject, field.Can.SceneObject);

        var pop = UIManager.Instance!.GetPage<MessagePop>();
        Assert.Equal(asks, pop != null && pop.SceneObject.ActiveSelf);
        Assert.Equal(asks, field.Slot(26).RelativeTower == held);
        Assert.Equal(asks ? ((int)TOWER_TYPE.Normal_Snipe << 16) | level : 0, SlotField.Stored(26));
        // While the question is open, the plant stays in its slot and in the store, and the can
        // keeps its flag. The answer clears the flag.
        Assert.Equal(asks, field.Can.InTrash);
        if (asks)
        {
            pop!.ConfirmClick();
            Assert.Null(field.Slot(26).RelativeTower);
            Assert.Equal(0, SlotField.Stored(26));
            Assert.False(field.Can.InTrash);
        }
    }

    [Fact]
    public void ACancelledSaleReturnsThePlant()
    {
        // Level 9 is far above the lowest level, so the question is sure to open and can be
        // cancelled.
        var field = Field((26, TOWER_TYPE.Normal_Snipe, 9));
        var held = field.Slot(26).RelativeTower!;

        field.Drag(held.SceneObject, field.Can.SceneObject);
        UIManager.Instance!.GetPage<MessagePop>()!.CancelClick();

        Assert.Same(held, field.Slot(26).RelativeTower);
        Assert.Equal(field.Slot(26).TowerSpot, held.Transform.Position);
        Assert.False(field.Can.InTrash);
    }

    [Fact]
    public void DuringTheSecondBuyGuideAPlantCannotMoveButCanMergeAndTheMergeAdvancesTheGuide()
    {
        var field = Field((26, TOWER_TYPE.Normal_Machine, 1), (27, TOWER_TYPE.Normal_Machine, 1), (28, TOWER_TYPE.Normal_Snipe, 1));
        var guide = PlantTestData.RunGuide(GuideIndex.SecondBuy);
        var blocked = field.Slot(28).RelativeTower!;

        // The plain move comes first and must be refused. The merge then goes through, and the
        // guide ends on step 1.
        field.Drag(field.Slot(28), field.Slot(15));
        field.Drag(field.Slot(26), field.Slot(27));

        Assert.Same(blocked, field.Slot(28).RelativeTower);
        Assert.Equal(2, field.Slot(27).RelativeTower!.level);
        Assert.Equal(1, guide.step);
    }

    [Fact]
    public void APlantMovedOntoABattleSlotUnderDoubleAttackShowsItsRageAndLosesItOnAnIdleSlot()
    {
        var field = Field((26, TOWER_TYPE.Fire_Flame, 1));
        var held = field.Slot(26).RelativeTower!;
        held.kuangbao = new SceneObject("rage");
        held.kuangbao.SetActive(false);
        // The multiplier is set after the plant was placed, so the effect has to be updated by the
        // drop itself: on at battle slot 16, off again at idle slot 30.
        Prefs.SetFloat("Multiple attack", 2f);

        field.Drag(field.Slot(26), field.Slot(16));
        Assert.True(held.kuangbao.ActiveSelf);

        field.Drag(field.Slot(16), field.Slot(30));
        Assert.False(held.kuangbao.ActiveSelf);
    }

    /// <summary>
    /// Each row gives the guide, its step, the target slot and whether the move is allowed.
    /// FirstBuy accepts battle slot 16 at step 8 but not at step 7, and refuses idle slot 30 even
    /// at step 8.
    /// </summary>
    [Theory]
    [InlineData(GuideIndex.FirstBuy, 8, 16, true)]
    [InlineData(GuideIndex.FirstBuy, 7, 16, false)]
    [InlineData(GuideIndex.FirstBuy, 8, 30, false)] // only onto a battle slot
    [InlineData(GuideIndex.ThirdBuy, 2, 16, true)]
    [InlineData(GuideIndex.QieZi, 4, 16, true)]
    [InlineData(GuideIndex.Trash, 0, 16, false)]
    public void AGuideAllowsOnlyItsScriptedMove(GuideIndex running, int step, int target, bool moves)
    {
        var field = Field((26, TOWER_TYPE.Fire_Flame, 1));
        var guide = PlantTestData.RunGuide(running);
        guide.step = step;
        var held = field.Slot(26).RelativeTower!;

        field.Drag(field.Slot(26), field.Slot(target));

        Assert.Same(held, (moves ? field.Slot(target) : field.Slot(26)).RelativeTower);
        // An allowed move advances the guide by one step, for instance from 8 to 9. A refused move
        // must leave the step alone, or the guide would run ahead of the player.
        Assert.Equal(moves ? step + 1 : step, guide.step);
    }
    /// <summary>
    /// Frame by frame along a finger's path, the highlighted slot is the one the cast meets under the
    /// pointer (none over the trash can, the last one over nothing), whether the finger rests, moves within a slot or crosses slots.
    /// </summary>
    [Theory]
    [InlineData("26 26 26 26", 26)] // a resting finger
    [InlineData("26 27 27+ 27- 27", 27)] // moving within one slot
    [InlineData("26 27 28 15 28 27", 27)] // across slots and back
    [InlineData("26 27 trash trash 27 trash", 0)] // onto the trash can and off again
    [InlineData("26 27 28 nowhere", 26)] // released over nothing
    public void TheHighlightFollowsTheSlotUnderTheFingerFrameByFrame(string path, int endsOn)
    {
        var field = Field((26, TOWER_TYPE.Frost_Wind, 2));
        var held = field.Slot(26).RelativeTower!;
        var nowhere = new SceneObject("Nowhere");
        nowhere.Transform.Position = new Vector3(5.5f, 0f, 5f);
        var input = world.Input;
        // A plus or minus shifts the point slightly inside the same slot. The start aims at the
        // plant rather than its slot, because the press has to land on the plant. The points are
        // worked out before the plant is lifted, so they do not move with it.
        var points = path.Split(' ').Select(step => step switch
        {
            "trash" => input.ScreenPointOf(field.Can.SceneObject),
            "nowhere" => input.ScreenPointOf(nowhere),
            _ when step.EndsWith('+') => input.ScreenPointOf(field.Slot(int.Parse(step[..^1])).SceneObject) + new Vector2(3f, 2f),
            _ when step.EndsWith('-') => input.ScreenPointOf(field.Slot(int.Parse(step[..^1])).SceneObject) - new Vector2(2f, 3f),
            _ => input.ScreenPointOf(step == "26" ? held.SceneObject : field.Slot(int.Parse(step)).SceneObject),
        }).ToList();

        // The whole gesture is handed to the input driver before any frame runs, and the loop
        // below then plays it.
        input.Press(points[0]);
        foreach (var point in points.Skip(1))
        {
            input.Move(point);
        }

        input.Release();
        Platform? highlighted = null;
        // The three extra frames leave time for the release and the drop to be handled after the
        // last point.
        for (var frame = 0; frame < points.Count + 3; frame++)
        {
            world.RunFrames(1);
            // Before the pick-up and after the drop no plant is held, so there is no highlight to
            // compare.
            if (!held.IsAlive || !held.onMouseDown)
            {
                continue;
            }

            // Over nothing the last highlight stays.
            var over = held.hit.Collider?.SceneObject;
            var overTrash = over != null && over.Layer == PhysicsLayer.TRASH;
            Assert.Equal(overTrash, held.isReturn);
            Assert.Same(over == null ? highlighted : overTrash ? null : over.GetComponent<Platform>(), field.Field.platformRaycast);
            // This is kept for the next frame, where a cast that meets nothing must still show the
            // same slot.
            highlighted = field.Field.platformRaycast;
        }

        Assert.Null(field.Field.platformRaycast);
        // An end of 0 means sold, so the plant must be gone, and slot 26 merely stands in for the
        // lookup. Released over nothing, the plant returns to 26 even though slot 28 was
        // highlighted last.
        Assert.Equal(endsOn != 0, held.IsAlive && field.Slot(endsOn == 0 ? 26 : endsOn).RelativeTower == held);
    }
}
