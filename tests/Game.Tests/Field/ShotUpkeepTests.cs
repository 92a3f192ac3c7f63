/*
 * Checks that what a shot needs again and again is reused instead of made anew: the firing sound,
 * the satellite's rockets, the aim marker and the effect records. The tests either count objects
 * after the world has run for a while, or compare references to see that the very same object
 * comes back.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Field;
using Garden.Game.Field.Effects;
using Garden.Game.Field.Zones;
using Garden.Game.Foundation.Audio;

namespace Garden.Game.Tests.Field;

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
        // The count is taken after a second of firing, so the sources needed for the first shots
        // are already in it and only growth would show.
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

        // Inactive rockets are counted too, because those waiting for their next flight would
        // otherwise hide a pile-up.
        var rockets = SceneObject.FindObjectsOfType<SatelliteRocket>(includeInactive: true);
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
        // Clearing the target does not need to return the marker at once; one frame is allowed for
        // that.
        field.Frames(1);

        Assert.Null(satellite.AimPointEffect);
        Assert.Same(marker, EffectsManager.Instance!.GetAimPointParticle());
    }

    [Fact]
    public void AnEffectRecordIsHandedOutAgainOnlyAfterItsEnemyHasDroppedIt()
    {
        var fire = field.Plant(TOWER_TYPE.Fire_Flame, new Vector3(30f, 0f, 0f), battle: false);
        fire.dotType = DotType.Hurt;
        fire.dDuration = 1f;
        fire.dInterval = 1f;
        var brief = field.Enemy(Vector3.Zero);
        var held = field.Enemy(new Vector3(2f, 0f, 0f));
        brief.Enabled = held.Enabled = true; // they tick their effects
        var first = fire.GetDot()!;
        brief.OnGotDot(first, null);
        fire.dDuration = 10f;
        var second = fire.GetDot()!;
        held.OnGotDot(second, null);

        // After 1.2 seconds the one-second record has run out on its enemy, while the ten-second
        // one is still held.
        field.World.RunFor(1.2f);

        Assert.False(brief.dots.ContainsKey(DotType.Hurt));
        Assert.Same(second, held.dots[DotType.Hurt]);
        var next = fire.GetDot()!;
        Assert.Same(first, next);
        // The reused record must be filled afresh: it shows the plant's present duration of 10,
        // not the 1 it had on its first enemy.
        Assert.Equal((10f, 1f), (next.duration, next.counter));
        // With the free record taken again, the next call must still not hand out the one that the
        // other enemy holds.
        Assert.NotSame(second, fire.GetDot());
    }
}
