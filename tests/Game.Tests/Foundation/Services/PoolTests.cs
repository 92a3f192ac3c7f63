/*
 * Checks the object pool: how it fills, hands out, takes back and rebuilds its objects. A pool is
 * made from a template and a parent, Init fills it, GetObject hands out the lowest free index or
 * grows by one, and ReturnObject or ReturnToPool frees the index again. The parallel list isPooled
 * tells which objects are free. Other tests destroy objects behind the pool's back, where stepping
 * the world matters because destruction finishes in the step.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Tests.Foundation.Services;

[Collection("World")]
public sealed class PoolTests : IDisposable
{
    private const string ZombiePath = "PoolTests/Zombie";

    private readonly World world = new();
    private readonly SceneObject root;
    private readonly PoolObject template;

    public PoolTests()
    {
        root = new SceneObject("PoolRoot");
        // Away from the origin, so the position check in the Init test cannot pass by default.
        root.Transform.Position = new Vector3(1f, 2f, 3f);
        // The path is resolved to BuildZombie through its Template attribute.
        template = world.Resources.LoadTemplate(ZombiePath)!.GetComponent<PoolObject>()!;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void InitMakesFreeInactiveObjectsNamedByIndexUnderTheParent()
    {
        var pool = new Pool(template, root.Transform, 3, false, 0f);
        // The constructor creates nothing; the three objects come from Init.
        Assert.Empty(pool.objectList);

        pool.Init();

        Assert.Equal(new[] { "Zombie0", "Zombie1", "Zombie2" }, pool.objectList.Select(o => o.SceneObject.Name));
        Assert.Equal(new[] { 0, 1, 2 }, pool.objectList.Select(o => o.PoolIndex));
        Assert.All(pool.isPooled, Assert.True);
        Assert.All(pool.objectList, o =>
        {
            Assert.False(o.SceneObject.ActiveSelf);
            Assert.Same(root.Transform, o.Transform.Parent);
            Assert.Equal(root.Transform.Position, o.Transform.Position);
        });
    }

    // "get" hands out an object and records its index; "ret N" returns index N.
    [Theory]
    [InlineData("get get get get", "0 1 2 3", 4)]
    [InlineData("get get get get ret 3 ret 1 get get get", "0 1 2 3 1 3 4", 5)]
    [InlineData("get get ret 0 ret 0 get get get", "0 1 0 2 3", 4)]
    [InlineData("ret 2 get get get", "0 1 2", 3)]
    [InlineData("get ret 0 get ret 0 get", "0 0 0", 3)]
    public void RequestsTakeTheLowestFreeIndexAndGrowByOne(string script, string handedOut, int count)
    {
        // In the second script indices 0 to 3 are handed out, 3 and 1 come back, and the next
        // requests take 1, then 3, then a new 4, which makes five objects. In the third, returning
        // 0 twice frees it once, so the following requests get 0, 2 and 3.
        var pool = new Pool(template, root.Transform, 3, false, 0f).Init();
        var got = new List<int>();
        var words = script.Split(' ');
        for (var i = 0; i < words.Length; i++)
        {
            if (words[i] == "get")
            {
                var obj = pool.GetObject();
                Assert.True(obj.SceneObject.ActiveSelf);
                Assert.False(pool.isPooled[obj.PoolIndex]);
                got.Add(obj.PoolIndex);
            }
            else
            {
                // The number after "ret" is consumed here, so the loop does not read it as a word
                // of its own.
                pool.ReturnObject(int.Parse(words[++i]));
            }
        }

        Assert.Equal(handedOut, string.Join(' ', got));
        Assert.Equal(count, pool.objectList.Count);
        // Objects added by growth follow the same naming as those made by Init.
        Assert.Equal(pool.objectList.Select((o, i) => "Zombie" + i), pool.objectList.Select(o => o.SceneObject.Name));
    }

    [Fact]
    public void AReturnedObjectIsInactiveBackUnderTheParentAndPlacedAgainWhenHandedOut()
    {
        var pool = new Pool(template, root.Transform, 1, false, 0f).Init();
        var elsewhere = new SceneObject("Field");
        var obj = pool.GetObject(new Vector3(5f, 0f, 7f), Quaternion.Euler(0f, 90f, 0f));
        Assert.Equal(new Vector3(5f, 0f, 7f), obj.Transform.Position);
        // Moved under another parent, as a holder may do, so the return has to bring it back under
        // the pool's.
        obj.Transform.SetParent(elsewhere.Transform);

        obj.ReturnToPool();

        Assert.True(pool.isPooled[0]);
        Assert.False(obj.SceneObject.ActiveSelf);
        Assert.Same(root.Transform, obj.Transform.Parent);
        // A pool of one gives the same object again, and its new position must replace the old
        // one.
        Assert.Same(obj, pool.GetObject(Vector3.Zero, Quaternion.Identity));
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0f, null)]
    public void AutoReturnFreesTheObjectAfterItsDelayOfGameTime(float timeScale, int? frames)
    {
        // The delay is one second of game time. At 60 frames a second that is 60 frames, or 30 at
        // double time scale. At scale 0 it never runs out, so the loop stops at 600 frames and
        // freedAfter stays -1.
        var pool = new Pool(template, root.Transform, 1, true, 1f).Init();
        world.Time.TimeScale = timeScale;
        var obj = pool.GetObject();

        var freedAfter = -1;
        for (var frame = 1; frame <= 600 && freedAfter < 0; frame++)
        {
            world.Step();
            if (pool.isPooled[0])
            {
                freedAfter = frame;
            }
        }

        Assert.Equal(frames ?? -1, freedAfter);
        Assert.Equal(frames != null, !obj.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnEarlyReturnCancelsTheAutomaticOne()
    {
        var pool = new Pool(template, root.Transform, 1, true, 1f).Init();
        var first = pool.GetObject();
        world.RunFrames(30);
        pool.ReturnObject(first);
        var again = pool.GetObject();
        Assert.Same(first, again);

        // 75 frames after the first request but 45 after the second. If the first timer were still
        // running it would have freed the object at frame 60; the 15 frames that follow complete
        // the second timer's own 60.
        world.RunFrames(45);

        Assert.False(pool.isPooled[0]);
        world.RunFrames(15);
        Assert.True(pool.isPooled[0]);
    }

    [Fact]
    public void TypedRequestGivesNoneWhenTheObjectIsNotOfThatType()
    {
        var pool = new Pool(template, root.Transform, 1, false, 0f).Init();

        // The zombie template carries a plain PoolObject, so the request for the derived type
        // gives null instead of throwing.
        Assert.Null(pool.GetObject<TidyObject>());
        Assert.NotNull(pool.GetObject<PoolObject>());
    }

    [Fact]
    public void AnOverriddenReturnTidiesUpThenGoesBack()
    {
        var tidyTemplate = world.Resources.LoadTemplate("PoolTests/Tidy")!.GetComponent<PoolObject>()!;
        var pool = new Pool(tidyTemplate, root.Transform, 1, false, 0f).Init();
        var obj = pool.GetObject<TidyObject>()!;

        // The call goes through the override, which counts the tidy-up and then lets the base
        // return the object.
        obj.ReturnToPool();

        Assert.Equal(1, obj.Tidied);
        Assert.True(pool.isPooled[0]);
    }

    [Fact]
    public void AFreeObjectDestroyedByOthersIsMadeAgainInItsPlace()
    {
        var pool = new Pool(template, root.Transform, 2, false, 0f).Init();
        var lost = pool.objectList[0];
        SceneObject.Destroy(lost.SceneObject);
        // The step completes the destruction, so the pool meets a dead object at index 0 while
        // that index is still marked free.
        world.Step();

        var obj = pool.GetObject();

        Assert.True(obj.IsAlive);
        Assert.NotSame(lost, obj);
        // The replacement takes over both index and name, so the list keeps its length of two.
        Assert.Equal(0, obj.PoolIndex);
        Assert.Equal("Zombie0", obj.SceneObject.Name);
        Assert.Equal(2, pool.objectList.Count);
    }

    // Object 1 of three is destroyed while in use; "same" hands it back in that frame, "later" a frame
    // after. Then two requests. The index of an object the pool let go of is never handed out again.
    [Theory]
    [InlineData("never", "0 2", "3 4")]
    [InlineData("later", "0 2", "3 4")]
    [InlineData("same", "0 1 2", "1 3")] // back before its destruction finished: made again in its place
    public void AnObjectDestroyedInUseIsLetGoAndItsIndexNotGivenAgain(string handedBack, string kept, string next)
    {
        var pool = new Pool(template, root.Transform, 3, false, 0f).Init();
        var used = Enumerable.Range(0, 3).Select(_ => pool.GetObject()).ToList();
        var lost = used[1];
        SceneObject.Destroy(lost.SceneObject);
        // Returned in the frame of its destruction, index 1 is marked free again, so the object is
        // rebuilt there on the next request instead of being dropped.
        if (handedBack == "same")
        {
            lost.ReturnToPool();
        }

        world.Step();
        if (handedBack == "later")
        {
            lost.ReturnToPool();
            pool.ReturnObject(lost);
        }

        // The list is read before the two requests below. In the "never" and "later" cases 0 and 2
        // are both in use, so new objects get 3 and 4, and the gap at 1 stays.
        Assert.Equal(kept, string.Join(' ', pool.objectList.Select(o => o.PoolIndex)));
        Assert.Equal(next, string.Join(' ', new[] { pool.GetObject(), pool.GetObject() }.Select(o => o.PoolIndex)));
        Assert.All(pool.objectList, o => Assert.Equal("Zombie" + o.PoolIndex, o.SceneObject.Name));
        Assert.All(pool.objectList, o => Assert.True(o.IsAlive));
        // A late return of an object the pool has let go must pass without a complaint in the log.
        Assert.False(world.Log.Contains("Pool: no object"));
    }

    [Fact]
    public void ObjectsDestroyedInUseAreCollected()
    {
        // Size 0 and no Init: the 200 objects come from growth alone.
        var pool = new Pool(template, root.Transform, 0, false, 0f);
        var lost = DestroyInUse(pool, 200);
        world.Step();

        // The second collection takes what the finalizers released after the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Empty(pool.objectList);
        Assert.DoesNotContain(lost, w => w.TryGetTarget(out _));
    }

    // Kept apart so that no local of the caller holds an object.
    private static List<WeakReference<PoolObject>> DestroyInUse(Pool pool, int count)
    {
        var lost = new List<WeakReference<PoolObject>>();
        for (var i = 0; i < count; i++)
        {
            var obj = pool.GetObject();
            lost.Add(new WeakReference<PoolObject>(obj));
            SceneObject.Destroy(obj.SceneObject);
        }

        return lost;
    }

    [Fact]
    public void ABadReturnIsLoggedAndChangesNothing()
    {
        var pool = new Pool(template, root.Transform, 1, false, 0f).Init();
        var other = new Pool(template, root.Transform, 1, false, 0f).Init();
        var mine = pool.GetObject();

        pool.ReturnObject(7);
        // This object has index 0 in its own pool, the same as mine has here, so the pool must
        // compare the object itself; going by index would free mine.
        pool.ReturnObject(other.objectList[0]);

        Assert.False(pool.isPooled[0]);
        Assert.True(mine.SceneObject.ActiveSelf);
        Assert.True(world.Log.Contains("Pool: no object at index 7"));
        Assert.True(world.Log.Contains("is not an object of this pool"));
    }

    /// <summary>
    /// Registers the builder under the path that the constructor loads, and the object's name
    /// becomes the prefix of the pooled names.
    /// </summary>
    [Template(ZombiePath)]
    private static SceneObject BuildZombie()
    {
        var o = new SceneObject("Zombie");
        o.AddComponent<PoolObject>();
        return o;
    }

    [Template("PoolTests/Tidy")]
    private static SceneObject BuildTidy()
    {
        var o = new SceneObject("Tidy");
        o.AddComponent<TidyObject>();
        return o;
    }

    public sealed class TidyObject : PoolObject
    {
        public int Tidied { get; private set; }

        public override void ReturnToPool()
        {
            // Counted before the base call puts the object back, so a return that skipped the
            // override would leave Tidied at 0.
            Tidied++;
            base.ReturnToPool();
        }
    }
}
