/*
 * Checks that creating a World resets the engine's static state. It reads the statics from a
 * separately loaded copy of the engine, runs a busy World in the test's own copy, disposes it,
 * creates another and compares the two readings. Busy exists to touch many subsystems while frames
 * run.
 */
using Garden.Engine.Bridge;
using Garden.Engine.Core;
using Garden.Engine.Device;
using Garden.Engine.Routines;

namespace Garden.Engine.Tests.Core;

/// <summary>A restart leaves none of the engine's statics as the last game left them.</summary>
[Collection("World")]
public sealed class StaticResetTests
{
    [Fact]
    public void ANewWorldAfterAWorldThatRanLeavesEveryStaticAsAFreshProcessHasIt()
    {
        var fresh = StaticFields.Fresh(typeof(World).Assembly);

        using (var world = new World(new WorldOptions { Device = new DeviceInfo { Platform = RuntimePlatform.Android } }))
        {
            // Must precede the first frame, because Busy.Update calls "ping" on this class every
            // frame.
            world.Bridge.Register(new DelegateJavaClass("com.example.Sdk").On("ping", _ => 1));
            var busy = new SceneObject("busy").AddComponent<Busy>();
            busy.Sdk = new JavaClass("com.example.Sdk");
            busy.StartRoutine(busy.Waits());
            SceneObject.Instantiate(busy.SceneObject);
            world.Store.SetInt("k", 1);
            world.RunFrames(300);
            SceneObject.Destroy(busy.SceneObject);
            world.RunFrames(2);
        }

        // Created before the statics are read, since the fresh reading is also taken while a new
        // World is alive.
        using var restarted = new World();
        var stale = StaticFields.Differences(fresh, StaticFields.Read([typeof(World).Assembly]), StaticAllowList.ProcessWide);

        Assert.True(stale.Count == 0, "statics not reset by a new World:\n" + string.Join("\n", stale));
    }

    private sealed class Busy : Behaviour
    {
        public JavaClass? Sdk;

        public void Heard(string value)
        {
        }

        /// <summary>
        /// Never finishes, so the routine is still pending when its object is destroyed.
        /// </summary>
        public System.Collections.IEnumerator Waits()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.5f);
                yield return null;
            }
        }

        protected internal override void Update()
        {
            World.Log.Info("tick");
            World.Messages.Send("busy", nameof(Heard), "x");
            Sdk!.CallStatic<int>("ping");
        }
    }
}
