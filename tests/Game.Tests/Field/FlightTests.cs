/*
 * Launches projectiles by hand, steps the world and checks when they arrive, where they end and
 * what becomes of them. Each launch sets its hit action before Init, and most of these actions
 * count up arrivals, which the tests read after running the world. The last two tests turn to the
 * machine gun's beam, which gets its target before Show and is judged by its line and effects.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Field;
using Garden.Game.Field.Flights;
using Garden.Game.Field.Plants;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Tests.Field;

[Collection("World")]
public sealed class FlightTests : IDisposable
{
    private static readonly Vector3 Start = Vector3.Zero;
    private static readonly Vector3 End = new(6f, 0f, 0f);

    private readonly FieldFixture field = new();
    /// <summary>
    /// Starts at zero for each test and each data row, because xUnit makes a new instance of the
    /// class for every one.
    /// </summary>
    private int arrivals;

    public void Dispose() => field.Dispose();

    [Fact]
    public void AnArcOfHeightOnePassesHalfAUnitAboveTheMidpointHalfway()
    {
        var arc = new SceneObject("p").AddComponent<BezierPoint>();
        arc.ResetBezier(Vector3.Zero, new Vector3(4f, 0f, 0f), 1f);

        var mid = arc.bezier.GetPointAtTime(0.5f);

        // Half the height fits a single middle control point at height 1, whose weight halfway is
        // 2 × 0.5 × 0.5 = 0.5.
        Assert.Equal(new Vector3(2f, 0.5f, 0f), mid);
    }

    [Theory]
    [InlineData(0f)] // a straight line
    [InlineData(5f)] // an arc: progress is measured on the straight distance
    public void SixUnitsAtSpeedThreeTakeTwoSeconds(float arc)
    {
        var o = new SceneObject("p");
        Action hit = () => arrivals++;
        if (arc == 0f)
        {
            o.AddComponent<LinePoint>().SetHitAction(hit).Init(3f, Start, End, string.Empty, null);
        }
        else
        {
            o.AddComponent<BezierPoint>().SetHitAction(hit).Init(3f, Start, End, string.Empty, null, arc);
        }

        // Six units at speed 3 take 2 s, so 1.98 s must fall just short and 2.02 s must give
        // exactly one arrival.
        field.World.RunFor(1.98f);
        Assert.Equal(0, arrivals);
        field.World.RunFor(0.04f);
        Assert.Equal(1, arrivals);
        Assert.False(o.IsAlive); // an unpooled projectile is destroyed on arrival
    }

    [Fact]
    public void AFlightOfNoLengthArrivesAtOnceInsteadOfGoingNowhere()
    {
        var o = new SceneObject("p");
        o.AddComponent<BezierPoint>().SetHitAction(() => arrivals++).Init(3f, End, End, string.Empty, null, 1f);

        field.Frames(1);

        Assert.Equal(1, arrivals);
        // Progress taken as a share of a zero distance would be 0 / 0, and the NaN would spread
        // into the position.
        Assert.False(float.IsNaN(o.Transform.Position.x));
    }

    [Fact]
    public void ALobWithoutATargetHomesOnItsEndPoint()
    {
        var o = new SceneObject("p");
        var lob = o.AddComponent<RandomPoint>();
        lob.followSpeed = 10f;
        lob.SetHitAction(() => arrivals++).Init(10f, Start, End, string.Empty, null, 10f, true);
        // The peak is already chosen when Init returns. It is random, so only its ranges can be
        // checked.
        var peak = lob.randomPps[0];
        Assert.InRange(peak.y, 12f, 13f);
        Assert.InRange(peak.x, -5.5f, 0f);
        Assert.InRange(peak.z, -12.5f, -3.5f);

        field.World.RunUntil(() => arrivals > 0, 600);

        Assert.Equal(1, arrivals);
        // A homing lob counts as arrived near its end point, not exactly on it, hence the half
        // unit.
        Assert.True(Vector3.Distance(o.Transform.Position, End) <= 0.5f);
    }

    [Fact]
    public void APooledProjectileIsBackInItsPoolBeforeTheShotDealsItsDamage()
    {
        var tower = field.Plant(TOWER_TYPE.Fire_Flame, Vector3.Zero, battle: false);
        var pool = UIPool.Instance ?? new SceneObject("UIPool").AddComponent<UIPool>();
        var projectile = pool.GetOneBullet(BulletType.qieziBezier, Start, Quaternion.Identity)!;
        // Starts true so that the test also fails if the hit action never runs; the action notes
        // whether the projectile is still active at the moment of the hit.
        var active = true;
        projectile.GetComponent<BezierPoint>()!.SetHitAction(() => active = projectile.ActiveSelf).Init(3f, Start, End, string.Empty, tower, 1f);

        field.World.RunFor(2.1f);

        Assert.False(active);
        Assert.Contains(projectile, pool.bulletPoolDic[BulletType.qieziBezier]);
    }

    [Fact]
    public void TheMachineGunsBeamKeepsItsLineHiddenButShowsItsImpactAndMuzzle()
    {
        var machine = field.Plant(TOWER_TYPE.Normal_Machine, Vector3.Zero, battle: false);
        var beam = (LineRenderBullet)machine.bullet!;
        beam.SetTarget(field.Enemy(new Vector3(0f, 0f, 3f)));

        beam.Show();
        field.Frames(2);

        Assert.False(beam.lineRenderer!.Enabled);
        Assert.True(beam.curHitEffect!.SceneObject.ActiveSelf);
        Assert.True(beam.fireParticle[0]!.SceneObject.ActiveSelf);
        Assert.True(beam.hasShow);
    }

    [Fact]
    public void TheBeamKeepsItsImpactEffectPastThePoolsReturnDelay()
    {
        var machine = field.Plant(TOWER_TYPE.Normal_Machine, Vector3.Zero, battle: false);
        var beam = (LineRenderBullet)machine.bullet!;
        beam.SetTarget(field.Enemy(new Vector3(0f, 0f, 3f)));
        beam.Show();
        var effect = beam.curHitEffect!;

        field.World.RunFor(ShotTemplates.HitEffectDelay + 1f);

        Assert.True(effect.SceneObject.ActiveSelf);
        // The pool must hand out a different effect, since the beam still holds the first one;
        // sharing it would let another user move or hide the beam's impact.
        Assert.NotSame(effect, beam.GetHitEffect());
    }
}
