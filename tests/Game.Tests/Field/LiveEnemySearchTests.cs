using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Enemies;
using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Waves;
using Garden.Game.Field;

namespace Garden.Game.Tests.Field;

/// <summary>
/// The searches over the wave manager's table of live enemies against the walks over the plain list,
/// while enemies change, move, are carried, reparented, removed, added and repeated between looks.
/// </summary>
[Collection("World")]
public sealed class LiveEnemySearchTests : IDisposable
{
    private readonly FieldFixture field = new();

    public void Dispose() => field.Dispose();

    private static EnemyGenerator Waves => EnemyGenerator.Instance!;

    /// <summary>
    /// Scripted crowds on a coarse grid (ties in distance, progress and nearness are common), then one
    /// change at a time and a round of looks after each, so a row that lags a change shows at once.
    /// Odd values (negative path indices, distances that are not numbers, unknown path kinds) and
    /// repeats in the list come up now and then too.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void EverySearchChoosesWhatTheWalkOverTheListChooses(int seed)
    {
        var random = new Random(seed);
        var carrier = new SceneObject("carrier");
        var made = new List<EnemyBase>();
        for (var i = 0; i < 40; i++)
        {
            made.Add(NewEnemy(random));
        }

        var looks = 0;
        var chosen = 0;
        for (var step = 0; step < 400; step++)
        {
            Change(random, made, carrier);
            for (var look = 0; look < 6; look++)
            {
                chosen += Compare(random) ? 1 : 0;
                looks++;
            }
        }

        // The crowds must give the searches something to choose, and something to miss.
        Assert.InRange(chosen, looks / 10, looks - 1);
    }

    [Fact]
    public void ATieGoesToTheEarlierEnemyInTheListWhateverOrderTheyCameIn()
    {
        var a = field.Enemy(new Vector3(0f, 0f, 2f), pathIndex: 2, disToNext: 1f);
        var b = field.Enemy(new Vector3(0f, 0f, 3f), pathIndex: 2, disToNext: 3f);
        Assert.Same(a, TargetSearch.AlongPath(Waves, Vector3.Zero, 5f, 0f));

        b.disToNextPoint = 1f;
        Assert.Same(a, TargetSearch.AlongPath(Waves, Vector3.Zero, 5f, 0f));

        field.Enemies.Remove(a);
        field.Enemies.Add(a);
        Assert.Same(b, TargetSearch.AlongPath(Waves, Vector3.Zero, 5f, 0f));

        b.disToNextPoint = 1.5f;
        Assert.Same(a, TargetSearch.AlongPath(Waves, Vector3.Zero, 5f, 0f));
    }

    [Fact]
    public void AnEnemyUnderAMovingParentIsFoundWhereTheParentTakesIt()
    {
        var carrier = new SceneObject("carrier");
        var e = field.Enemy(new Vector3(0f, 0f, 30f));
        e.Transform.SetParent(carrier.Transform, true);
        Assert.Null(TargetSearch.AlongPath(Waves, Vector3.Zero, 5f, 0f));

        carrier.Transform.Position = new Vector3(0f, 0f, -27f);
        Assert.Same(e, TargetSearch.AlongPath(Waves, Vector3.Zero, 5f, 0f));
        Assert.Same(e, TargetSearch.Nearest(Waves, Vector3.Zero, 5f));

        e.Transform.SetParent(null, true);
        carrier.Transform.Position = Vector3.Zero;
        Assert.Same(e, TargetSearch.AlongPath(Waves, Vector3.Zero, 5f, 0f));
    }

    /// <summary>
    /// Under a turned and scaled parent an enemy's set position reads back as set, and the row keeps
    /// that copy; a set of the parent to the value it holds makes the transform compose the position
    /// afresh (a few bits off the set value), and the searches must follow it. The enemy stands exactly
    /// on the edge of the range, so a bit either way decides whether it is found.
    /// </summary>
    [Theory]
    [InlineData("the parent's rotation")]
    [InlineData("a grandparent's position")]
    public void AnEnemyIsFoundWhereItsTransformReadsAfterASetUpItsChain(string set)
    {
        var top = new SceneObject("top").Transform;
        var carrier = new SceneObject("carrier").Transform;
        carrier.SetParent(top, false);
        carrier.LocalRotation = Quaternion.Euler(13f, 37f, 71f);
        carrier.LocalScale = new Vector3(1.3f, 0.7f, 2.1f);
        carrier.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        var e = field.Enemy(Vector3.Zero);
        e.Transform.SetParent(carrier, true);
        var flips = 0;
        for (var z = 1; z <= 40; z++)
        {
            e.Transform.Position = new Vector3(0f, 0f, z);
            var before = TargetSearch.AlongPath(Waves, Vector3.Zero, z, 0f);
            Assert.Same(e, before);
            if (set == "the parent's rotation")
            {
                carrier.LocalRotation = carrier.LocalRotation;
            }
            else
            {
                top.LocalPosition = top.LocalPosition;
            }

            var expected = TargetSearch.AlongPath(field.Enemies, Vector3.Zero, z, 0f);
            Assert.Same(expected, TargetSearch.AlongPath(Waves, Vector3.Zero, z, 0f));
            Assert.Same(TargetSearch.Nearest(field.Enemies, Vector3.Zero, z), TargetSearch.Nearest(Waves, Vector3.Zero, z));
            flips += expected == null ? 1 : 0;
        }

        // Some recomposed positions must fall outside the range, or the test shows nothing.
        Assert.True(flips > 0);
    }

    /// <summary>
    /// Changes made in the Update walk, before the plants' looks: each plant's look sees them, as a walk
    /// over the list at that moment would.
    /// </summary>
    [Theory]
    [InlineData(TOWER_TYPE.Heavy_Satellite, 11)]
    [InlineData(TOWER_TYPE.Frost_Wind, 12)]
    [InlineData(TOWER_TYPE.Heavy_Satellite, 13)]
    public void APlantLooksAsTheWalkOverTheListWouldAfterChangesEarlierInTheUpdateWalk(TOWER_TYPE type, int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 30; i++)
        {
            var e = field.Enemy(new Vector3(random.Next(-6, 7), 0f, random.Next(-6, 7)), random.Next(4) == 0 ? PathType.Aerial : PathType.Surficial, random.Next(4), random.Next(3));
            e.silentRange = random.Next(15) == 0 ? random.Next(1, 4) : 0f;
        }

        var changer = new SceneObject("changer").AddComponent<ChangeBeforePlants>();
        changer.Random = random;
        var first = field.Plant(type, new Vector3(-2f, 0f, 0f)).shootController!;
        var later = field.Plant(type, new Vector3(2f, 0f, 0f)).shootController!;
        foreach (var plant in new[] { first, later })
        {
            for (var frame = 0; frame < 60; frame++)
            {
                field.Frames(1);
                var expected = TargetSearch.Look(field.Enemies, plant.Transform.Position, plant.shootRange, plant.minShootRange, type == TOWER_TYPE.Frost_Wind, out var silenced);
                Assert.Equal(silenced, plant.isSilent);
                if (!silenced)
                {
                    Assert.Same(expected, plant.target);
                }
            }
        }

        Assert.True(changer.Changes > 0);
    }

    private EnemyBase NewEnemy(Random random)
    {
        var e = field.Enemy(
            new Vector3(random.Next(-6, 7), random.Next(0, 3), random.Next(-6, 7)),
            random.Next(4) == 0 ? PathType.Aerial : PathType.Surficial,
            pathIndex: random.Next(5),
            disToNext: random.Next(3));
        e.state = RandomState(random);
        e.isCarryed = random.Next(5) == 0;
        e.silentRange = random.Next(12) == 0 ? random.Next(1, 20) : 0f;
        return e;
    }

    private static EnemyState RandomState(Random random) => random.Next(6) switch { 0 => EnemyState.Hide, 1 => EnemyState.Dead, _ => EnemyState.Move };

    // One change of the kind play makes (or a test might), chosen at random.
    private void Change(Random random, List<EnemyBase> made, SceneObject carrier)
    {
        var live = field.Enemies;
        var e = made[random.Next(made.Count)];
        switch (random.Next(16))
        {
            case 0:
                e.state = RandomState(random);
                break;
            case 1:
                e.Transform.Position = new Vector3(random.Next(-6, 7), random.Next(0, 3), random.Next(-6, 7));
                break;
            case 2:
                e.Transform.LocalPosition += new Vector3(random.Next(-1, 2), 0f, random.Next(-1, 2));
                break;
            case 3:
                e.isCarryed = !e.isCarryed;
                break;
            case 4:
                e.pathIndex = random.Next(50) == 0 ? -1 : random.Next(5);
                break;
            case 5:
                e.disToNextPoint = random.Next(40) == 0 ? float.NaN : random.Next(3);
                break;
            case 6:
                e.pathType = random.Next(30) == 0 ? (PathType)7 : random.Next(4) == 0 ? PathType.Aerial : PathType.Surficial;
                break;
            case 7:
                e.silentRange = random.Next(3) == 0 ? random.Next(1, 20) : 0f;
                break;
            case 8:
                if (live.Count > 0)
                {
                    live.RemoveAt(random.Next(live.Count));
                }

                break;
            case 9:
                live.Remove(e);
                live.Insert(random.Next(live.Count + 1), e);
                break;
            case 10:
                if (!live.Contains(e))
                {
                    live.Add(e);
                }

                break;
            case 11:
                e.Transform.SetParent(e.Transform.Parent == null ? carrier.Transform : null, true);
                break;
            case 12:
                carrier.Transform.Position = new Vector3(random.Next(-3, 4), 0f, random.Next(-3, 4));
                break;
            case 13:
                if (random.Next(8) == 0)
                {
                    live.Insert(random.Next(live.Count + 1), random.Next(2) == 0 ? e : null!);
                }

                break;
            case 14:
                // A repeat or a gap taken out again, so the list goes back to plain.
                for (var i = live.Count - 1; i >= 0; i--)
                {
                    if (live[i] == null || live.IndexOf(live[i]) != i)
                    {
                        live.RemoveAt(i);
                    }
                }

                break;
            default:
                if (live.Count > 1)
                {
                    live[random.Next(live.Count)] = e;
                }

                break;
        }
    }

    private bool Compare(Random random)
    {
        var live = field.Enemies;
        var from = new Vector3(random.Next(-6, 7), random.Next(0, 2), random.Next(-6, 7));
        var range = random.Next(0, 9);
        var minRange = random.Next(0, 3);
        var nearest = random.Next(3) == 0;

        Assert.Same(TargetSearch.AlongPath(live, from, range, minRange), TargetSearch.AlongPath(Waves, from, range, minRange));
        Assert.Same(TargetSearch.Nearest(live, from, range), TargetSearch.Nearest(Waves, from, range));
        Assert.Equal(TargetSearch.IsSilenced(live, from), TargetSearch.IsSilenced(Waves, from));
        var expected = TargetSearch.Look(live, from, range, minRange, nearest, out var silenced);
        Assert.Same(expected, TargetSearch.Look(Waves, from, range, minRange, nearest, out var tableSilenced));
        Assert.Equal(silenced, tableSilenced);
        return expected != null;
    }

    /// <summary>Made before the plants, so its Update runs before their looks in every frame.</summary>
    private sealed class ChangeBeforePlants : Behaviour
    {
        public Random Random { get; set; } = new(0);

        public int Changes { get; private set; }

        private List<EnemyBase> All { get; } = [];

        protected override void Update()
        {
            var live = EnemyGenerator.Instance!.Enemies;
            if (All.Count == 0)
            {
                All.AddRange(live);
            }

            var e = All[Random.Next(All.Count)];
            switch (Random.Next(5))
            {
                case 0:
                    e.state = e.state == EnemyState.Move ? EnemyState.Dead : EnemyState.Move;
                    break;
                case 1:
                    e.Transform.Position = new Vector3(Random.Next(-6, 7), 0f, Random.Next(-6, 7));
                    break;
                case 2:
                    e.isCarryed = !e.isCarryed;
                    break;
                case 3:
                    e.disToNextPoint = Random.Next(3);
                    e.pathIndex = Random.Next(4);
                    break;
                default:
                    if (!live.Remove(e))
                    {
                        live.Insert(Random.Next(live.Count + 1), e);
                    }

                    break;
            }

            Changes++;
        }
    }
}
