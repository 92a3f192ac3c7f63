/*
 * Checks the two pools of UIPool: floaters, kept in uiChildPool and matched by type name, and
 * bullets, queued by kind in bulletPoolDic. A floater is free when its own object is inactive, and
 * SetUIPool picks or creates one; a bullet is free once ReturnBulletToPool has queued it. Missing
 * templates and unserved kinds must give null and a log line instead of an exception. The last
 * test runs thousands of random steps and compares each pick with a plain search of the list.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Ui;
using Garden.Game.Ui.Flights;
using Garden.Game.Ui.Pools;

namespace Garden.Game.Tests.Ui.Pools;

[Collection("World")]
public sealed class UIPoolTests : IDisposable
{
    private const string StarPath = UIPool.BULLET_PATH + nameof(BulletType.Star);

    private readonly World world = new();
    /// <summary>
    /// Makes the star bullet's path give a bare object, so the bullet tests need no shipped
    /// template.
    /// </summary>
    private readonly TemplateOverride star;

    public UIPoolTests()
    {
        star = new TemplateOverride(StarPath, static () => new SceneObject(nameof(BulletType.Star)));
    }

    /// <summary>
    /// Looked up on each use instead of being stored, so a test works with the pool the manager
    /// holds at that moment.
    /// </summary>
    private UIPool Pool => UIManager.Instance!.uiPool!;

    public void Dispose()
    {
        // Released before the world, in the reverse order of creation.
        star.Dispose();
        world.Dispose();
    }

    [Fact]
    public void AFloaterIsReusedWhenFreeAndThePoolGrowsByOneWhenAllAreBusy()
    {
        var parent = new SceneObject("Parent", rect: true).Transform;
        var first = Pool.SetUIPool<TestFloater>(parent, false, new Vector3(1f, 2f, 3f))!;
        Assert.Single(Pool.uiChildPool);
        Assert.Same(parent, first.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.LocalPosition);
        Assert.Equal(nameof(TestFloater), first.SceneObject.Name);
        // GetUIPool finds a floater that is in use; once all are hidden it returns null, as a
        // later test shows.
        Assert.Same(first, Pool.GetUIPool<TestFloater>());

        var second = Pool.SetUIPool<TestFloater>(parent, false, Vector3.Zero)!;
        Assert.NotSame(first, second);
        Assert.Equal(2, Pool.uiChildPool.Count);

        // Switching the object off is all it takes to free a floater; there is no return call.
        first.SceneObject.SetActive(false);
        var again = Pool.SetUIPool<TestFloater>(Pool.Transform, false, new Vector3(4f, 0f, 0f))!;
        Assert.Same(first, again);
        // A reused floater comes back moved but still inactive, so the caller has to switch it on.
        Assert.False(again.SceneObject.ActiveSelf);
        Assert.Same(Pool.Transform, again.Transform.Parent);
        Assert.Equal(2, Pool.uiChildPool.Count);
    }

    [Fact]
    public void RecoveringTakesTheFirstFloaterEvenInUse()
    {
        var first = Pool.SetUIPool<TestFloater>(null, false, Vector3.Zero)!;
        Pool.SetUIPool<TestFloater>(null, false, Vector3.Zero);
        var parent = new SceneObject("Parent", rect: true).Transform;

        // With recovering on, busy entries count too, so the first one is taken from its user and
        // moved to the new parent, and the pool does not grow.
        var recovered = Pool.SetUIPool<TestFloater>(parent, true, new Vector3(0f, 5f, 0f))!;

        Assert.Same(first, recovered);
        Assert.True(recovered.SceneObject.ActiveSelf);
        Assert.Same(parent, recovered.Transform.Parent);
        Assert.Equal(new Vector3(0f, 5f, 0f), recovered.Transform.LocalPosition);
    }

    [Fact]
    public void AFloaterLostWithItsSceneIsDroppedAndHidingSkipsIt()
    {
        var parent = new SceneObject("Parent", rect: true);
        var lost = Pool.SetUIPool<TestFloater>(parent.Transform, false, Vector3.Zero)!;
        var kept = Pool.SetUIPool<TestFloater>(Pool.Transform, false, Vector3.Zero)!;
        // The floater dies with its parent while the pool still lists it.
        SceneObject.Destroy(parent);
        world.Step();

        Pool.HideUIPool<TestFloater>();
        Assert.False(kept.SceneObject.ActiveSelf);
        // Null shows that neither the dead floater nor the hidden one counts as in use.
        Assert.Null(Pool.GetUIPool<TestFloater>());

        var next = Pool.SetUIPool<TestFloater>(Pool.Transform, false, Vector3.Zero);
        Assert.Same(kept, next);
        // Checked only after another SetUIPool call, so the test does not fix the moment at which
        // the dead entry is dropped.
        Assert.DoesNotContain(lost.SceneObject, Pool.uiChildPool);
        Assert.Single(Pool.uiChildPool);
    }

    [Fact]
    public void FloatersMadeInAdvanceWaitHiddenUnderThePool()
    {
        var obj = new SceneObject("Pool");
        // Inactive until uiPre and preNum are set, because activation is what fills the pool.
        obj.SetActive(false);
        var pool = obj.AddComponent<UIPool>();
        pool.uiPre = [world.Resources.LoadTemplate(TestFloater.Path), null];
        pool.preNum = 3;
        obj.SetActive(true);

        Assert.Same(pool, UIPool.Instance);
        // One template times preNum gives 3; the null entry adds nothing.
        Assert.Equal(3, pool.uiChildPool.Count);
        Assert.All(pool.uiChildPool, o =>
        {
            Assert.False(o.ActiveSelf);
            Assert.Same(obj.Transform, o.Transform.Parent);
            Assert.Equal(nameof(TestFloater), o.Name);
        });
        // The first waiting floater is handed out, so the count stays at 3.
        Assert.Same(pool.uiChildPool[0].GetComponent<TestFloater>(), pool.SetUIPool<TestFloater>(null, false, Vector3.Zero));
        Assert.Equal(3, pool.uiChildPool.Count);
        // Each served kind has its queue from the start, before any bullet exists.
        Assert.Equal(UIPool.bulletTypeNum, pool.bulletPoolDic.Count);
    }

    [Fact]
    public void AMissingFloaterTemplateYieldsNone()
    {
        Assert.Null(Pool.SetUIPool<MissingFloater>(null, false, Vector3.Zero));
        // A failed creation must not leave an entry in the list.
        Assert.Empty(Pool.uiChildPool);
        Assert.True(world.Log.Contains("UI/UIPoolChild/MissingFloater"));
    }

    [Fact]
    public void ABulletReturnedTwiceIsQueuedOnceAndReusedNext()
    {
        var rotation = Quaternion.Euler(0f, 0f, 90f);
        var bullet = Pool.GetOneBullet(BulletType.Star, new Vector3(3f, 4f, 5f), rotation)!;
        Assert.Same(Pool.Transform, bullet.Transform.Parent);
        Assert.Equal(nameof(BulletType.Star), bullet.Name);
        // A bullet is placed in world space but turned in local space, whereas a floater's
        // position is local to its parent.
        Assert.Equal(new Vector3(3f, 4f, 5f), bullet.Transform.Position);
        Assert.Equal(rotation, bullet.Transform.LocalRotation);

        Pool.ReturnBulletToPool(BulletType.Star, bullet);
        // Queued twice, the same bullet would later be handed to two users at once.
        Pool.ReturnBulletToPool(BulletType.Star, bullet);
        Assert.False(bullet.ActiveSelf);
        Assert.Single(Pool.bulletPoolDic[BulletType.Star]);

        var reused = Pool.GetOneBullet(BulletType.Star, Vector3.Zero, Quaternion.Identity)!;
        Assert.Same(bullet, reused);
        Assert.True(reused.ActiveSelf);
        // Taking a bullet removes it from the queue, so the queue holds only free ones and the
        // next request has to create a new one.
        Assert.Empty(Pool.bulletPoolDic[BulletType.Star]);

        var grown = Pool.GetOneBullet(BulletType.Star, Vector3.Zero, Quaternion.Identity)!;
        Assert.NotSame(bullet, grown);
    }

    [Fact]
    public void ABulletSwitchedBackOnWhileFreeIsNotQueuedTwice()
    {
        var bullet = Pool.GetOneBullet(BulletType.Star, Vector3.Zero, Quaternion.Identity)!;
        Pool.ReturnBulletToPool(BulletType.Star, bullet);
        // The bullet is active but still queued, so its active state alone cannot tell the pool
        // whether it was already returned.
        bullet.SetActive(true);
        Pool.ReturnBulletToPool(BulletType.Star, bullet);

        Assert.Single(Pool.bulletPoolDic[BulletType.Star]);
        Pool.GetOneBullet(BulletType.Star, Vector3.Zero, Quaternion.Identity);
        // The call before emptied the queue; getting the same bullet again would mean it had been
        // queued twice.
        Assert.NotSame(bullet, Pool.GetOneBullet(BulletType.Star, Vector3.Zero, Quaternion.Identity));
    }

    [Theory]
    [InlineData(BulletType.none)]
    [InlineData((BulletType)19)]
    public void AKindThePoolDoesNotServeIsRefusedAndLeftAlone(BulletType kind)
    {
        var own = new SceneObject("OwnBullet");

        Assert.Null(Pool.GetOneBullet(kind, Vector3.Zero, Quaternion.Identity));
        // The pool must not hide or adopt an object of a kind it does not serve, so the caller's
        // bullet stays active.
        Pool.ReturnBulletToPool(kind, own);

        Assert.True(own.ActiveSelf);
        Assert.True(world.Log.Contains("are not pooled"));
    }

    [Fact]
    public void AMissingBulletTemplateYieldsNone()
    {
        // Covers the class's own star override with no template at all. It is disposed when the
        // test ends, before the outer one.
        using var missing = new TemplateOverride(StarPath, null);

        Assert.Null(Pool.GetOneBullet(BulletType.Star, Vector3.Zero, Quaternion.Identity));
        Assert.True(world.Log.Contains("Prefabs/Bullets/PoolBullet/Star"));
    }

    /// <summary>What the pool answered before it kept an index: the first live entry of that name, free or (recovering) any, with the component.</summary>
    private static SceneObject? WalkFromTheFirstEntry<T>(UIPool pool, bool isRecover)
        where T : Component =>
        pool.uiChildPool.FirstOrDefault(o => o != null && o.IsAlive && o.Name == typeof(T).Name && (isRecover || !o.ActiveSelf) && o.GetComponent<T>() != null);

    [Fact]
    public void OverAScriptedRunOfHitsThePoolPicksWhatTheWalkPicks()
    {
        // The fixed seed makes a failing run repeatable.
        var random = new Random(5);
        var shown = new SceneObject("Shown", rect: true).Transform;
        var hidden = new SceneObject("Hidden", rect: true);
        var doomed = new SceneObject("Doomed", rect: true);
        // A floater under this parent can be switched on itself and yet not be visible. The
        // reference search goes by ActiveSelf, so the pool must treat it as busy.
        hidden.SetActive(false);
        var picks = 0;
        var reused = 0;
        for (var step = 0; step < 3000; step++)
        {
            var pool = Pool;
            // Of 100 rolls, 0 to 44 are hits, 45 to 59 disturb an entry, 60 and 61 flip the hidden
            // parent, 62 destroys the doomed one and 63 replaces it. The rest, and rolls whose
            // condition fails, run a frame.
            var roll = random.Next(100);
            if (roll < 45)
            {
                // A hit: a damage number (which hides itself after its time) or a test floater.
                var recover = random.Next(20) == 0;
                // One in ten has no parent, one goes under the hidden object and one under the
                // doomed one while it lives; the others are shown.
                var parent = random.Next(10) switch { 0 => null, 1 => hidden.Transform, 2 => doomed.IsAlive ? doomed.Transform : shown, _ => shown };
                var before = pool.uiChildPool.ToArray();
                SceneObject? expected;
                SceneObject? got;
                if (random.Next(2) == 0)
                {
                    // Worked out before the pool is asked, because that call changes the list and
                    // the active states the search reads.
                    expected = WalkFromTheFirstEntry<HurtUIEffect>(pool, recover);
                    var number = pool.SetUIPool<HurtUIEffect>(parent, recover, Vector3.Zero)!;
                    number.Init(Vector3.Zero, "12", 0, false, false);
                    got = number.SceneObject;
                }
                else
                {
                    expected = WalkFromTheFirstEntry<TestFloater>(pool, recover);
                    got = pool.SetUIPool<TestFloater>(parent, recover, Vector3.Zero)!.SceneObject;
                    // One in four is freed at once, which keeps free entries available for later
                    // picks.
                    got.SetActive(random.Next(4) != 0);
                }

                picks++;
                if (expected == null)
                {
                    // With nothing to reuse, the pool has to create one, so the result must be
                    // absent from the snapshot taken before the call.
                    Assert.DoesNotContain(got, before);
                }
                else
                {
                    Assert.Same(expected, got);
                    reused++;
                }
            }
            else if (roll < 60 && pool.uiChildPool.Count > 0)
            {
                // Something else switches a pooled object off or on, or renames it for a while.
                var o = pool.uiChildPool[random.Next(pool.uiChildPool.Count)];
                switch (random.Next(4))
                {
                    case 0: o.SetActive(!o.ActiveSelf); break;
                    // Renaming back always gives the test floater's name, even to a damage number.
                    // Such an entry matches by name but lacks the component, so the pool has to
                    // pass it over.
                    case 1: o.Name = o.Name == "Renamed" ? nameof(TestFloater) : "Renamed"; break;
                    // Two of the four cases switch off, so entries are freed more often than they
                    // are taken.
                    default: o.SetActive(false); break;
                }
            }
            else if (roll < 62)
            {
                hidden.SetActive(!hidden.ActiveSelf);
            }
            else if (roll == 62 && doomed.IsAlive)
            {
                // A page goes away with the numbers under it.
                SceneObject.Destroy(doomed);
            }
            else if (roll == 63 && !doomed.IsAlive)
            {
                doomed = new SceneObject("Doomed", rect: true);
            }
            else
            {
                world.Step();
            }
        }

        // Keeps the comparison from passing on too few cases: 45% of 3000 steps gives about 1350
        // picks, and more than half must have reused an entry.
        Assert.True(picks > 1000 && reused > picks / 2, $"{reused} of {picks} picks reused an entry");
    }

    /// <summary>
    /// Has no template under its name, so the pool finds nothing to copy.
    /// </summary>
    private sealed class MissingFloater : Component
    {
    }
}
