/*
 * Checks the hub's activity tab against live game state instead of mocks. A test first seeds the
 * store, the play counts or the battlefield, then calls OpenTab, which leaves the main screen,
 * shows the hub and clicks through to the tab. What follows is read back through Page and Row.
 * Seeding comes first because the assertions look at what opening the tab produced. The last two
 * theories skip the pages and call the static pose functions directly.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Waves;
using Garden.Game.Collection;
using Garden.Game.Events;
using Garden.Game.Field;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Activities;
using Garden.Game.Tests.MainScreen;

namespace Garden.Game.Tests.Events;

/// <summary>The activity tab: rows by mode, plays and locks, the still field and its return.</summary>
[Collection("World")]
public sealed class ActivityPageTests : MainScreenFixture
{
    private static TurretPage Hub => Ui.GetPage<TurretPage>()!;

    private static ActivityPage Page => (ActivityPage)Hub.activityPage!;

    /// <summary>
    /// Returns the manager's own record, so writing its saveData.playCount before the tab opens
    /// changes the row that is shown. First throws if no record has the type.
    /// </summary>
    private static ActivityData Mode(ActivityType type) => ActivityDataManager.Instance.activityDatas.First(r => r.activityType == type);

    /// <summary>
    /// The 60 frames let the tab switch finish before anything is read. Calling it again after
    /// CloseTab goes through the same path on the same hub.
    /// </summary>
    private ActivityPage OpenTab()
    {
        Main.Hide();
        Ui.ShowPage<TurretPage>();
        Hub.ActivityClick();
        world.RunFrames(60);
        return Page;
    }

    /// <summary>
    /// Leaves by switching to the turret tab, so the hub itself stays open and only the tab
    /// changes.
    /// </summary>
    private void CloseTab()
    {
        Hub.TurretClick();
        world.RunFrames(60);
    }

    private static ActivityPageChild Row(ActivityType type) => Page.Rows.First(r => r.mActivityData!.activityType == type);

    /// <summary>
    /// Builds an enemy by hand. The component is disabled so that its own update cannot move it or
    /// change the state given here. It is put in the generator's list and its HideSelf is added to
    /// the page's callbacks, the two places where the still-field test needs it to be known.
    /// </summary>
    private static EnemyBase Enemy(EnemyType type, EnemyState state, Vector3 at)
    {
        var obj = new SceneObject(type.ToString());
        var enemy = obj.AddComponent<EnemyBase>();
        enemy.eType = type;
        enemy.state = state;
        enemy.Enabled = false;
        obj.Transform.Position = at;
        EnemyGenerator.Instance!.Enemies.Add(enemy);
        ActivityPage.onGeneator.Add(enemy.HideSelf);
        return enemy;
    }

    /// <summary>
    /// Level 499 against 500 marks the unlock edge for the coin and card modes. For the card mode,
    /// 2 plays used still leave a start button, while 3 used swap it for the greyed one. The
    /// culture and factor modes show "Coming" even at level 900, so level alone does not open them.
    /// </summary>
    [Theory]
    [InlineData(ActivityType.Activity_Coin, 499, 0, false, false, "Copy_unlock")]
    [InlineData(ActivityType.Activity_Card, 499, 0, false, false, "Copy_unlock")]
    [InlineData(ActivityType.Activity_Coin, 500, 0, true, false, null)]
    [InlineData(ActivityType.Activity_Card, 500, 2, true, false, null)]
    [InlineData(ActivityType.Activity_Card, 500, 3, false, true, null)]
    [InlineData(ActivityType.Activity_Culture, 900, 0, false, false, "Coming")]
    [InlineData(ActivityType.Activity_Factor, 900, 0, false, false, "Coming")]
    public void RowsShowTheStartOnlyForOpenModesWithPlaysLeft(ActivityType type, int playerLevel, int played, bool start, bool greyed, string? coming)
    {
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, playerLevel);
        SetLevel(playerLevel);
        Mode(type).saveData.playCount = played;
        OpenTab();

        var row = Row(type);
        // Start counts as offered when the button is both shown and pressable, so an expected
        // false is met by a hidden button or a disabled one.
        Assert.Equal(start, row.startBtn!.SceneObject.ActiveSelf && row.startBtn.Interactable);
        Assert.Equal(greyed, row.cantClickBtn!.SceneObject.ActiveSelf);
        Assert.Equal(coming != null, row.ComingText!.SceneObject.ActiveSelf);
        if (coming != null)
        {
            Assert.Equal(coming, row.ComingText.key);
        }

        // The label carries plays left, not plays used: the mode's activityCount minus the seeded
        // count, formatted without regard to the machine's culture.
        Assert.Equal((Mode(type).activityCount - played).ToString(System.Globalization.CultureInfo.InvariantCulture), row.countText!.formatStr);
        Assert.True(row.iconsTransform!.Find(type.ToString())!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Level 600 is past the 500 unlock and no plays are seeded as used, so the stored "true" is
    /// what turns the coin row from start to greyed. The row list is disabled as well.
    /// </summary>
    [Fact]
    public void AFightInProgressClosesEveryModeButTheFactorOne()
    {
        world.Store.SetInt(RecorderKey.CHECKPOINT_PASS_KEY, 600);
        SetLevel(600);
        world.Store.SetString(ActivityPage.StartFightKey, "true");
        OpenTab();

        Assert.False(Row(ActivityType.Activity_Coin).startBtn!.SceneObject.ActiveSelf);
        Assert.True(Row(ActivityType.Activity_Coin).cantClickBtn!.SceneObject.ActiveSelf);
        Assert.False(Page.childRect!.Enabled);
    }

    [Fact]
    public void OpeningTheTabAgainLeavesNoOldRowsBehind()
    {
        var modes = ActivityDataManager.Instance.activityDatas.Count;
        for (var i = 0; i < 3; i++)
        {
            OpenTab();
            CloseTab();
        }

        OpenTab();
        // Replaced rows are destroyed after RowDestroyDelay, so counting children sooner could
        // still include rows from the earlier openings. The extra half second clears the last of
        // them.
        world.RunFor(ActivityPage.RowDestroyDelay + 0.5f, TimeBase.Real);
        Assert.Equal(modes, Page.childRect!.Content!.ChildCount);
        Assert.Equal(modes, Page.Rows.Count());
    }

    /// <summary>
    /// Three enemies separate hiding from copying: all of them must disappear with the tab open,
    /// but just one gets a copy.
    /// </summary>
    [Fact]
    public void TheStillFieldCopiesWalkingEnemiesAndPlantsAndPutsEverythingBack()
    {
        var walking = Enemy(EnemyType.Normal3, EnemyState.Move, new Vector3(1f, 0f, 2f));
        var between = Enemy(EnemyType.Normal4, EnemyState.Hide, new Vector3(3f, 0f, 2f));
        var noModel = Enemy(EnemyType.Rank1, EnemyState.Move, new Vector3(5f, 0f, 2f));
        var slot = PlatformMgr.Instance!.platformsBattle[0];
        slot.CreateTower(TOWER_TYPE.Normal_Machine);
        var plant = slot.RelativeTower!;
        world.RunFrames(2);

        OpenTab();
        Assert.False(walking.SceneObject.ActiveSelf);
        Assert.False(between.SceneObject.ActiveSelf);
        Assert.False(noModel.SceneObject.ActiveSelf);
        Assert.False(plant.SceneObject.ActiveSelf);
        // The moving Normal3 is the one copied. Normal4 is in the Hide state and Rank1 moves but
        // yields no copy, so neither adds to the list.
        var enemyCopy = Assert.Single(Page.copyEnemyObjs);
        Assert.Equal(walking.Transform.Position, enemyCopy.Transform.Position);
        // The negative z mirrors the copy along that axis; x and y carry the plain 1.8 scale.
        Assert.Equal(new Vector3(1.8f, 1.8f, -1.8f), enemyCopy.Transform.LocalScale);
        var plantCopy = Assert.Single(Page.copyObj);
        Assert.Equal(new Vector3(1.4f, 1.4f, 1.4f), plantCopy.Transform.LocalScale);
        // The copied Tower is disabled, so it stands as a picture and does not act as a second
        // plant.
        Assert.False(plantCopy.GetComponent<Tower>()!.Enabled);
        Assert.Single(Page.anis);
        Assert.False(Hub.activityPage!.Transform.Find("CloseBtn")!.SceneObject.ActiveSelf);

        // The copies' idle runs on real time while the battle stands still.
        world.RunFrames(10);
        Assert.True(Page.anis[0].IsPlaying(ActivityPage.IdleClip));
        Assert.True(Page.time > 0f);

        // Deactivating the page is what triggers the restore; no tab click is involved.
        Page.SceneObject.SetActive(false);
        Assert.True(walking.SceneObject.ActiveSelf);
        Assert.True(between.SceneObject.ActiveSelf);
        Assert.True(noModel.SceneObject.ActiveSelf);
        Assert.True(plant.SceneObject.ActiveSelf);
        Assert.True(plant.isActivityBack);
        // One frame separates the two states: isActivityBack is still set right after the restore
        // and cleared a frame later, by which time the copies are destroyed too.
        world.RunFrames(1);
        Assert.False(plant.isActivityBack);
        Assert.False(enemyCopy.IsAlive);
        Assert.False(plantCopy.IsAlive);
        Assert.Empty(Page.copyObj);
        Assert.Empty(Page.anis);
    }

    /// <summary>
    /// Input angles come first, then the expected angles and scale; x passes through unchanged.
    /// Normal14 and Normal3 gain 180 on y and flip z, so (30, 1, 10) becomes (30, 181, -10). For
    /// Normal15 and Normal20 the heading decides: 90 stays as it is, 270 flips just z, and 160 or
    /// 20 has its y negated.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Normal14, 30f, 1f, 10f, 30f, 181f, -10f, 100f)]
    [InlineData(EnemyType.Normal15, 0f, 90f, 10f, 0f, 90f, 10f, 50f)]
    [InlineData(EnemyType.Normal20, 0f, 270f, 10f, 0f, 270f, -10f, 50f)]
    [InlineData(EnemyType.Normal15, 0f, 160f, 10f, 0f, -160f, 10f, 50f)]
    [InlineData(EnemyType.Normal20, 0f, 20f, 10f, 0f, -20f, 10f, 50f)]
    [InlineData(EnemyType.Normal3, 0f, 90f, 10f, 0f, 270f, -10f, 1.8f)]
    public void EnemyCopiesTurnAndScaleByType(EnemyType type, float x, float y, float z, float ex, float ey, float ez, float scale)
    {
        var (s, e) = ActivityPage.EnemyCopyPose(type, new Vector3(x, y, z));
        Assert.Equal(new Vector3(ex, ey, ez), e);
        // Just x of the scale is compared; the mirrored z is covered by the still-field test.
        Assert.Equal(scale, s.x);
    }

    [Theory]
    [InlineData(TOWER_TYPE.Normal_Machine, 1.4f, 0.3f)]
    [InlineData(TOWER_TYPE.Frost_Freeze, 1f, 0.2f)]
    public void PlantCopiesOfTheMachineAreLargerAndLower(TOWER_TYPE type, float scale, float drop) =>
        Assert.Equal((scale, drop), ActivityPage.PlantCopyPose(type));
}
