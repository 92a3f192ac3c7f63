/*
 * Runs short scripts of moves on a small tree of transforms and compares what each transform
 * reports with values recomputed from local data up its parents. Scripts are split into groups and
 * steps; Run applies a step, and CheckAll reads the whole tree after each group. Run and Reparent
 * also maintain setPositions, the test's own record of world positions that must read back bit for
 * bit. That record has to be updated in step with the moves, or CheckAll would expect the wrong
 * position.
 */
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Core;

/// <summary>
/// Each transform keeps its chain's latest stamps, made stale from above by a set; whatever the order of
/// moves and reads, the kept stamps and poses must be those worked out afresh up the chain.
/// </summary>
[Collection("World")]
public sealed class KeptChainStampTests : IDisposable
{
    private readonly World world = new();
    private readonly Dictionary<string, SceneObject> objects = new();

    // World positions that were set and must read back exactly, until a set on the object or up its chain.
    private readonly Dictionary<Transform, Vector3> setPositions = new();

    public void Dispose() => world.Dispose();

    // The tree: a > b > c > d, a > e, f > g. Each script runs its moves in order and checks every object
    // after each group (moves joined by commas run without a read between them), reading leaves first or
    // roots first.
    public static TheoryData<string, bool> Scripts => new()
    {
        { "pos a; pos b; rot c; scale a; pos d", false },
        { "pos a; pos b; rot c; scale a; pos d", true },
        { "same b; same b; rot a; same c; same a", false },
        { "world d; world c; rot b; world d; scale d; same a", true },
        { "world d; rot d; scale d; world c; pos d", false },
        { "parent b f; pos f; rot a; parent b e; pos e", false },
        { "parent0 c g; rot f; world d; parent d a; rot b; root c; pos c", true },
        { "root b; pos a; rot b; parent b g; scale f", false },
        { "off b; pos a; on b; rot a; off a; world d; on a", true },
        { "rect c; pos b; rot c; pos d; rect a; scale a", false },
        { "wrot c; wrot d; rot b; wrot b; pos a", true },
        { "destroy c; pos b; rot a; pos e", false },
        { "pos a, pos c, pos a; rot b, rot d, rot b; scale a, same c, scale a", false },
        { "pos a, pos c, pos a; rot b, rot d, rot b; scale a, same c, scale a", true },
        { "rot a, world c, world d, rot a; pos b, parent d e, pos a", true },
        { "rot b, rot d, read d, rot b; scale a, pos c, read c, scale a, read d, pos b", false },
        { "rot b, turnread c, rot b; scale c, turnread d, same c, scale c", true },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void KeptStampsAndPosesMatchFreshOnesAfterEachMove(string script, bool rootsFirst)
    {
        MakeTree();
        CheckAll(rootsFirst);
        var i = 0;
        foreach (var group in script.Split(';', StringSplitOptions.TrimEntries))
        {
            foreach (var step in group.Split(',', StringSplitOptions.TrimEntries))
            {
                // The counter runs on across groups, so repeated moves get different values: in
                // "pos a, pos c, pos a" the first and third set a with i = 1 and i = 3, and a pose
                // kept from the first would show.
                Run(step.Split(' '), ++i);
            }

            // The first pass decides whether parents or children are read first after the moves;
            // the second, in the opposite order, must find the same values once everything has
            // been read.
            CheckAll(rootsFirst);
            CheckAll(!rootsFirst);
        }
    }

    private void MakeTree()
    {
        foreach (var name in new[] { "a", "b", "c", "d", "e", "f", "g" })
        {
            objects[name] = new SceneObject(name);
        }

        Link("b", "a");
        Link("c", "b");
        Link("d", "c");
        Link("e", "a");
        Link("g", "f");
        var k = 1f;
        foreach (var o in objects.Values)
        {
            var t = o.Transform;
            // k goes from 1 to 7, so each object has its own pose. For k = 1 the position is (0.3,
            // -0.7, 2.1) and the scale (1.25, 1, 1.875); scales are uneven but stay positive.
            t.LocalPosition = new Vector3(0.3f * k, -1.7f + k, 2.1f / k);
            t.LocalRotation = Quaternion.Euler(11f * k, 23f - k, 7f * k);
            t.LocalScale = new Vector3(1f + (0.25f * k), 1f, 2f - (0.125f * k));
            k += 1f;
        }

        void Link(string child, string parent) => T(child).SetParent(T(parent), false);
    }

    private void Run(string[] step, int i)
    {
        var t = T(step[1]);
        // For i = 2 this is (1, -0.5, 2.5), which "rot" turns into Euler angles of 30, -10 and 25
        // degrees.
        var v = new Vector3(0.5f * i, -0.25f * i, 1f + (0.75f * i));
        switch (step[0])
        {
            case "pos": t.LocalPosition = v; Moved(t); break;
            case "rot": t.LocalRotation = Quaternion.Euler(v.x * 30f, v.y * 20f, v.z * 10f); Moved(t, keepOwn: true); break;
            case "scale": t.LocalScale = new Vector3(1f + v.x, 0.5f, v.z); Moved(t, keepOwn: true); break;
            // Writes back the value already there, so the pose stays the same while the setter
            // still runs.
            case "same": t.LocalRotation = t.LocalRotation; Moved(t, keepOwn: true); break;
            case "wrot": t.Rotation = Quaternion.Euler(v.y * 40f, v.x * 10f, 5f); Moved(t, keepOwn: true); break;
            case "world":
                // Moved must come before the new entry is stored, since it removes the entry of t
                // itself.
                Moved(t);
                t.Position = v;
                setPositions[t] = v;
                break;
            case "parent": Reparent(t, T(step[2]), true); break;
            case "parent0": Reparent(t, T(step[2]), false); break;
            case "root": Reparent(t, null, true); break;
            case "read": _ = (t.Position, t.Rotation, t.LossyScale, t.ChainSetStamp); break;
            // Reads the rotation alone, so a later set meets a chain in which only part of the
            // kept values has been asked for.
            case "turnread": _ = t.Rotation; break;
            case "off": objects[step[1]].SetActive(false); break;
            case "on": objects[step[1]].SetActive(true); break;
            case "rect":
                // Done on the old transform, because adding a RectTransform replaces it and the
                // record is keyed by transform.
                Moved(t);
                var rect = objects[step[1]].AddComponent<RectTransform>();
                Assert.Same(rect, objects[step[1]].Transform);
                break;
            case "destroy":
                SceneObject.Destroy(objects[step[1]]);
                world.Step();
                // The subtree goes with its root: "destroy c" drops c and d. The names are
                // gathered into a list first so that the dictionary is not changed while it is
                // being searched.
                foreach (var gone in objects.Where(p => p.Value.Transform.IsChildOf(t)).Select(p => p.Key).ToList())
                {
                    objects.Remove(gone);
                }

                break;
            default: throw new ArgumentException(step[0]);
        }
    }

    private void Reparent(Transform t, Transform? parent, bool stays)
    {
        Moved(t);
        // Read before the parent changes, as this is the position that must survive when stays is
        // true. Under a null parent no entry is needed, since CheckAll then expects the local
        // position.
        var position = t.Position;
        t.SetParent(parent, stays);
        if (stays && parent != null)
        {
            setPositions[t] = position;
        }
    }

    // A set on t gives up the set world positions below it, and its own unless it leaves its position.
    private void Moved(Transform t, bool keepOwn = false)
    {
        foreach (var o in objects.Values)
        {
            // IsChildOf counts t as its own child, hence the extra test. A rotation or scale of t
            // moves what hangs below it but not t itself, so keepOwn spares that one entry.
            if (o.Transform.IsChildOf(t) && (!keepOwn || o.Transform != t))
            {
                setPositions.Remove(o.Transform);
            }
        }
    }

    private void CheckAll(bool rootsFirst)
    {
        var all = objects.Values.Select(o => o.Transform).OrderBy(Depth).ToList();
        if (!rootsFirst)
        {
            all.Reverse();
        }

        foreach (var t in all)
        {
            var name = t.SceneObject.Name;
            Assert.True(WalkedSetStamp(t) == t.ChainSetStamp, $"set stamp of {name}");
            Assert.True(t.PoseUnchangedSince(WalkedSetStamp(t)), name);
            // The stamp is the exact boundary. If a was last set at 9 and b at 7, b's chain stamp
            // is 9: unchanged since 9, but changed since 8.
            Assert.False(t.PoseUnchangedSince(WalkedSetStamp(t) - 1), name);
            Assert.True(Bits(FreshRotation(t)) == Bits(t.Rotation), $"rotation of {name}");
            Assert.True(Bits(FreshScale(t)) == Bits(t.LossyScale), $"scale of {name}");
            // A position that was set is expected exactly, because going through the local
            // position and back could round differently. Otherwise it follows from the parent's
            // pose, which is checked in its own turn, or is the local position at a root.
            var position = setPositions.TryGetValue(t, out var set) ? set : t.Parent?.TransformPoint(t.LocalPosition) ?? t.LocalPosition;
            Assert.True(Bits(position) == Bits(t.Position), $"position of {name}");
        }
    }

    /// <summary>
    /// Looked up on each use, since a "rect" step gives the object a different transform.
    /// </summary>
    private Transform T(string name) => objects[name].Transform;

    private static int Depth(Transform t) => t.Parent == null ? 0 : 1 + Depth(t.Parent);

    private static long WalkedSetStamp(Transform t) => t.Parent == null ? t.PoseStamp : Math.Max(t.PoseStamp, WalkedSetStamp(t.Parent));

    /// <summary>
    /// Multiplies from the root down, so c gets (a * b) * c. The grouping matters because the
    /// results are compared by bits, and float products round differently when regrouped.
    /// </summary>
    private static Quaternion FreshRotation(Transform t) => t.Parent == null ? t.LocalRotation : FreshRotation(t.Parent) * t.LocalRotation;

    private static Vector3 FreshScale(Transform t) => t.Parent == null ? t.LocalScale : Vector3.Scale(FreshScale(t.Parent), t.LocalScale);

    private static (int, int, int) Bits(Vector3 v) => (Int(v.x), Int(v.y), Int(v.z));

    private static (int, int, int, int) Bits(Quaternion q) => (Int(q.x), Int(q.y), Int(q.z), Int(q.w));

    /// <summary>
    /// Comparing bits allows no tolerance and even tells 0 from -0, which == on floats treats as
    /// equal.
    /// </summary>
    private static int Int(float f) => BitConverter.SingleToInt32Bits(f);
}
