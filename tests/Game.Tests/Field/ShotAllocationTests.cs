using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Field;
using Garden.Game.Field.Effects;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.ShopRows;
using Garden.Game.Ui;

namespace Garden.Game.Tests.Field;

/// <summary>
/// Plants whose shots start a routine (the satellite's rocket, the vine's slime that breaks before it
/// goes back) or hand out effect records fire shot after shot without allocating, once warm.
/// </summary>
[Collection("World")]
public sealed class ShotAllocationTests : IDisposable
{
    private readonly FieldFixture field = new();

    public void Dispose() => field.Dispose();

    [Theory]
    [InlineData(TOWER_TYPE.Heavy_Satellite)]
    [InlineData(TOWER_TYPE.Frost_Wind)]
    [InlineData(TOWER_TYPE.Normal_Electronic)]
    public void ShotAfterShotAllocatesNothingOnceWarm(TOWER_TYPE type)
    {
        var world = field.World;
        world.Log.Enabled = false;
        _ = StoreDataManage.Instance;
        _ = EffectsManager.Instance;

        // As in a battle, the main page is up, so the damage numbers over the enemies run and go back.
        UIManager.Instance!.ShowPage<MainPage>();
        for (var i = 0; i < 3; i++)
        {
            field.Plant(type, new Vector3(i * 2f, 0f, 0f));
        }

        // Standing enemies that live through every shot and count down the effects they are handed.
        var enemies = new List<EnemyBase>();
        for (var i = 0; i < 12; i++)
        {
            var enemy = field.Enemy(new Vector3((i % 4) - 1f, 0f, 3f + (i / 4)), hp: 1e6);
            enemy.Enabled = true;
            enemies.Add(enemy);
        }

        // Warm: pools, the rockets each satellite keeps and the engine's lists reach their size.
        world.RunFor(150f);

        // The audio record is a ring that grows until full: filled first, so its growth is not counted.
        for (var i = 0; i < 5000; i++)
        {
            world.Audio.ListenerVolume = 1f;
        }

        var taken = enemies.Sum(static e => FieldFixture.Taken(e));
        SteadyFrames.AllocateNothing(world, 1800);
        Assert.True(enemies.Sum(static e => FieldFixture.Taken(e)) > taken, "the plants did not fire: " + field.Problems());
    }
}
