/*
 * Lets towers fire at an enemy for many seconds and checks that sounds, rockets and aim markers
 * are reused and do not pile up. Each test plants a tower through the shared field fixture, runs
 * the World, and then counts objects or compares references.
 */
using Garden.Engine;

namespace Garden.Game.Tests;

[Collection("World")]
public sealed class ShotUpkeepTests : IDisposable
{
    private readonly FieldFixture field = new();

    public void Dispose() => field.Dispose();

    [Fact]
    public void ALoopingShooterKeepsOneFiringSoundThroughManyPasses()
    {
        var machine = field.Plant(TOWER_TYPE.Normal_Machine, Vector3.Zero);
        field.Enemy(new Vector3(0f, 0f, 3f));
        var audio = GameAudioManager.Instance!;

        field.World.RunFor(1f);
        // The baseline is taken after a second of firing, so the source made for the first shot is
        // already counted.
        var sources = audio.SceneObject.Transform.ChildCount;
        field.World.RunFor(5f); // ten more passes of the looping shoot clip

        Assert.Equal(sources, audio.SceneObject.Transform.ChildCount);
        Assert.True(machine.bullet!.shootAudioSource!.IsPlaying);
    }

    [Fact]
    public void TheSatelliteFliesItsRocketsAgainInsteadOfMakingOnePerShot()
    {
        var satellite = field.Plant(TOWER_TYPE.Heavy_Satellite, Vector3.Zero);
        field.Enemy(new Vector3(0f, 0f, 3f));

        field.World.RunFor(12f);

        var rockets = SceneObject.FindObjectsOfType<SatelliteRocket>(includeInactive: true);
        // The lower bound proves the tower did fire; the upper one would be passed if each shot in
        // 12 seconds made a new rocket.
        Assert.InRange(rockets.Length, 1, 3);
    }

    [Fact]
    public void TheAimMarkerGoesBackToItsPoolWhenTheShotHasNoTarget()
    {
        var satellite = field.Plant(TOWER_TYPE.Heavy_Satellite, Vector3.Zero, battle: false);
        satellite.bullet!.SetTarget(field.Enemy(new Vector3(0f, 0f, 3f)));
        satellite.OnAimEnemy();
        var marker = satellite.AimPointEffect!;

        satellite.bullet.SetTarget(null);
        field.Frames(1);

        Assert.Null(satellite.AimPointEffect);
        // Getting the same object from the pool shows that the marker was returned, not just
        // dropped or destroyed.
        Assert.Same(marker, EffectsManager.Instance!.GetAimPointParticle());
    }
}
