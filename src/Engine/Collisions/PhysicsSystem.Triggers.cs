using Garden.Engine.Maths;

namespace Garden.Engine.Collisions;

public sealed partial class PhysicsSystem
{
    // This step's snapshot of the colliders taking part, with their world shapes and boxes.
    private Collider[] active = new Collider[32];
    private ColliderShape[] shapes = new ColliderShape[32];
    private Bounds[] boxes = new Bounds[32];
    private int activeCount;

    private List<ColliderPair> overlaps = new();
    private List<ColliderPair> previousOverlaps = new();
    private HashSet<ColliderPair> overlapSet = new();
    private HashSet<ColliderPair> previousOverlapSet = new();

    /// <summary>
    /// Trigger events of one step, from the transforms as they are now, for pairs with at least one
    /// trigger. Pairs go in creation order (by their earlier collider, then the later one); every enter
    /// of the step comes before every stay, and the exits come last. A pair whose collider was disabled,
    /// deactivated or destroyed is dropped without an exit.
    /// </summary>
    private void StepTriggers()
    {
        TakeSnapshot();
        FindOverlaps();

        for (var i = 0; i < overlaps.Count; i++)
        {
            var pair = overlaps[i];
            if (!previousOverlapSet.Contains(pair))
            {
                SendPair(pair, PhysicsEvent.OnTriggerEnter);
            }
        }

        for (var i = 0; i < overlaps.Count; i++)
        {
            SendPair(overlaps[i], PhysicsEvent.OnTriggerStay);
        }

        for (var i = 0; i < previousOverlaps.Count; i++)
        {
            var pair = previousOverlaps[i];
            if (!overlapSet.Contains(pair))
            {
                SendPair(pair, PhysicsEvent.OnTriggerExit);
            }
        }

        (previousOverlaps, overlaps) = (overlaps, previousOverlaps);
        (previousOverlapSet, overlapSet) = (overlapSet, previousOverlapSet);
        overlaps.Clear();
        overlapSet.Clear();
    }

    private void TakeSnapshot()
    {
        if (active.Length < colliders.Count)
        {
            var size = Math.Max(colliders.Count, active.Length * 2);
            active = new Collider[size];
            shapes = new ColliderShape[size];
            boxes = new Bounds[size];
        }

        var k = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var now = c.Participates;
            if (now && !c.WasParticipating)
            {
                c.Epoch++;
            }

            c.WasParticipating = now;
            if (now && c.TryGetShape(out shapes[k]))
            {
                active[k] = c;
                boxes[k] = shapes[k].Bounds;
                k++;
            }
        }

        // Clear what the previous snapshot left behind so no dead collider is kept reachable.
        Array.Clear(active, k, activeCount > k ? activeCount - k : 0);
        activeCount = k;
    }

    private void FindOverlaps()
    {
        for (var i = 0; i < activeCount; i++)
        {
            var a = active[i];
            var aTrigger = a.IsTrigger;
            for (var j = i + 1; j < activeCount; j++)
            {
                var b = active[j];
                if ((!aTrigger && !b.IsTrigger) || ReferenceEquals(a.SceneObject, b.SceneObject))
                {
                    continue;
                }

                if (boxes[i].Intersects(boxes[j]) && ColliderShape.Overlap(shapes[i], shapes[j]))
                {
                    var pair = new ColliderPair(a, b);
                    overlaps.Add(pair);
                    overlapSet.Add(pair);
                }
            }
        }
    }

    /// <summary>Both objects hear of the pair, the earlier collider's first; a side that is gone by then hears nothing.</summary>
    private void SendPair(in ColliderPair pair, PhysicsEvent kind)
    {
        if (!pair.IsCurrent)
        {
            return;
        }

        SendToObject(pair.A.SceneObject, pair.B, kind);
        if (pair.IsCurrent)
        {
            SendToObject(pair.B.SceneObject, pair.A, kind);
        }
    }
}
