using Garden.Engine.Animation;
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Core;

/// <summary>
/// A pool keeps thousands of objects switched off between uses; the frame's phases and sweeps must cost
/// what is switched on, so a frame visits as many entries beside 10 idle objects as beside 3,000.
/// </summary>
[Collection("World")]
public sealed class IdleObjectCostTests
{
    private sealed class Busy : Behaviour
    {
        public int Calls;

        protected internal override void Start() => Calls++;

        protected internal override void Update() => Calls++;

        protected internal override void LateUpdate() => Calls++;

        protected internal override void FixedUpdate() => Calls++;

        protected internal override void OnGUI() => Calls++;
    }

    private static SceneObject Pooled(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<Busy>();
        var collider = o.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        var clips = o.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("Spin", 1f, WrapMode.Loop));
        clips.Play("Spin");
        return o;
    }

    /// <summary>Entries visited a frame, in steady state, beside <paramref name="idle"/> objects switched off after use.</summary>
    private static long VisitsAFrameBeside(int idle)
    {
        using var world = new World();
        var pool = new List<SceneObject>();
        for (var i = 0; i < idle; i++)
        {
            var o = Pooled("idle" + i);
            o.Transform.Position = new Vector3(i * 3f, 100f, 0f);
            pool.Add(o);
        }

        var working = Enumerable.Range(0, 8).Select(i => Pooled("working" + i)).ToArray();
        world.RunFrames(3);
        foreach (var o in pool)
        {
            o.SetActive(false);
        }

        // One pooled object at a time is taken out for a frame, and something is destroyed every frame.
        var counter = 0;
        void Churn()
        {
            pool[counter % pool.Count].SetActive(false);
            pool[++counter % pool.Count].SetActive(true);
            SceneObject.Destroy(new SceneObject("spark"));
        }

        for (var i = 0; i < 120; i++)
        {
            Churn();
            world.Step();
        }

        var before = world.Visits;
        for (var i = 0; i < 60; i++)
        {
            Churn();
            world.Step();
        }

        Assert.All(working, o => Assert.True(o.GetComponent<Busy>()!.Calls > 60 * 3));
        return world.Visits - before;
    }

    [Fact]
    public void IdlePooledObjectsAreVisitedByNoPhaseOrSweep()
    {
        var few = VisitsAFrameBeside(10);
        var many = VisitsAFrameBeside(3000);

        // An object switched off stays listed until the lists are next compacted, which happens once
        // half of a list is stale: that is the few entries of slack, against a hundredfold without it.
        Assert.True(few > 60 * 8 * 5);
        Assert.InRange(many, few - (60 * 4), few + (60 * 4));
    }
}
