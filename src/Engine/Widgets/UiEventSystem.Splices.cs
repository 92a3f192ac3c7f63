using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>
/// Renews the draw order by numbering anew only the subtrees the changes are in, instead of the whole
/// tail of the walk from the earliest change on: a label blinking near a page's start then costs a walk
/// over the label, and what follows it keeps its entries, moved on by as many places as the subtree grew
/// or shrank. A change at an object that is still where it was numbered is in that object's subtree;
/// otherwise it is in the subtree it was numbered in and in that of its nearest parent still where it
/// was numbered. Everything outside those subtrees reads as it did, since any change that could show
/// there moves the version for an object there too. In each canvas the changes from some place on can
/// be left to the walk over the tail from there (an effect switched on at a page's end), and those
/// before it to their subtrees; the cheaper mix is taken, and a change whose subtree is the canvas
/// itself leaves it to the walk.
/// </summary>
public sealed partial class UiEventSystem
{
    // A walk over a subtree costs about this many times moving one entry that follows it on.
    private const int WalkCost = 4;

    // Ways of mixing subtrees and the walk over the tail tried for one canvas, the last being the walk alone.
    private const int Candidates = 8;

    // A walk over a tail this short is taken without looking for subtrees.
    private const int ShortTail = 24;

    // Each change's earliest place in each plan concerned, and the subtrees each change is in.
    private readonly List<Place> earliest = new(MaxChanges * 2);
    private readonly List<Place> regions = new(MaxChanges * 2);
    private readonly List<int> changeFrom = new(MaxChanges);
    private readonly List<int> cuts = new(8);
    private readonly List<Graphic> graphicsAside = new();
    private int noting;

    /// <summary>How many numberings were renewed by numbering subtrees anew (in at least one canvas).</summary>
    internal int Splices { get; private set; }

    /// <summary>
    /// True when in every canvas the walk over the tail from the earliest change is short (an effect
    /// switched on at a page's end): no subtrees are looked for then.
    /// </summary>
    private bool ShortTails()
    {
        regions.Clear();
        for (var i = 0; i < earliest.Count; i++)
        {
            var p = earliest[i];
            if (renewPlans[p.Plan].Count - p.Node > ShortTail)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Notes the subtrees every change is in, in plan and walk order; false when some change has none to go by.</summary>
    private bool FindRegions()
    {
        regions.Clear();
        for (var i = 0; i < changed.Count; i++)
        {
            noting = i;
            if (!FindRegion(changed[i]))
            {
                return false;
            }
        }

        regions.Sort();
        return true;
    }

    private bool FindRegion(SceneObject o)
    {
        var t = o.Transform;
        if (NumberedAt(t, out var plan, out var node))
        {
            var lost = plan.Misplaced(node);
            if (lost < 0)
            {
                return NoteRegion(plan, node);
            }

            if (!NoteRegion(plan, plan.ParentOf(lost)))
            {
                return false;
            }
        }

        for (var p = t.ParentInternal; p != null; p = p.ParentInternal)
        {
            if (NumberedAt(p, out var parentPlan, out var parentNode) && parentPlan.Misplaced(parentNode) < 0)
            {
                return NoteRegion(parentPlan, parentNode);
            }
        }

        return true;
    }

    private bool NoteRegion(HitPlan plan, int node)
    {
        var i = renewPlans.IndexOf(plan);
        if (i < 0)
        {
            return false;
        }

        regions.Add(new Place(i, node, noting));
        return true;
    }

    /// <summary>
    /// Chooses how the renewed plan at <paramref name="index"/> is renewed: which changes go by their
    /// subtrees (marked taken) and from where the walk over the tail takes the rest. Answers the place
    /// the tail is cut back to, -1 for no walk over the tail, 0 when neither way can be taken.
    /// </summary>
    private int ChooseCut(int index, bool regionsFound, out bool splices)
    {
        var plan = renewPlans[index];
        changeFrom.Clear();
        for (var i = 0; i < changed.Count; i++)
        {
            changeFrom.Add(int.MaxValue);
        }

        var lowest = int.MaxValue;
        for (var i = 0; i < earliest.Count; i++)
        {
            var p = earliest[i];
            if (p.Plan == index && p.Node < changeFrom[p.Change])
            {
                changeFrom[p.Change] = p.Node;
                lowest = Math.Min(lowest, p.Node);
            }
        }

        // A change with subtrees here but no earliest place cannot be left to the walk.
        for (var i = 0; regionsFound && i < regions.Count; i++)
        {
            if (regions[i].Plan == index && changeFrom[regions[i].Change] == int.MaxValue)
            {
                changeFrom[regions[i].Change] = -1;
            }
        }

        // The candidates: no walk over the tail, then a walk from each change's earliest place, the
        // latest first; the last leaves every change to the walk, as a renewal without subtrees does.
        var bestCost = long.MaxValue;
        var bestCut = 0;
        var from = regionsFound ? plan.Count + 1 : lowest;
        var tries = 0;
        while (true)
        {
            var cut = Evaluate(index, from, out var cost);
            if (cut != 0 && cost < bestCost)
            {
                bestCost = cost;
                bestCut = cut;
            }

            if (from == lowest)
            {
                break;
            }

            // A pile of changes (a page opened) is left to the walk from the earliest after a few tries.
            var next = lowest;
            if (++tries < Candidates)
            {
                for (var i = 0; i < changeFrom.Count; i++)
                {
                    var f = changeFrom[i];
                    if (f > next && f < from && f != int.MaxValue)
                    {
                        next = f;
                    }
                }
            }

            from = next;
        }

        splices = false;
        if (bestCut == 0)
        {
            return 0;
        }

        // Mark the subtrees the chosen way numbers anew.
        var cutAt = bestCut < 0 ? plan.Count + 1 : bestCut;
        var keptEnd = -1;
        for (var i = 0; i < regions.Count; i++)
        {
            var r = regions[i];
            if (r.Plan != index)
            {
                continue;
            }

            var taken = r.Node < cutAt && changeFrom[r.Change] < cutAt && r.Node >= keptEnd;
            if (taken)
            {
                keptEnd = plan.EndOf(r.Node);
                splices = true;
            }

            regions[i] = r with { Taken = taken };
        }

        return bestCut;
    }

    /// <summary>
    /// The cost of leaving the changes whose earliest place is at <paramref name="from"/> or later to
    /// the walk over the tail and the others to their subtrees; answers the cut (as <see cref="ChooseCut"/>).
    /// </summary>
    private int Evaluate(int index, int from, out long cost)
    {
        var plan = renewPlans[index];
        var count = plan.Count;
        var cut = from;
        cost = long.MaxValue;
        while (true)
        {
            var tail = false;
            for (var i = 0; i < changeFrom.Count; i++)
            {
                tail |= changeFrom[i] >= cut && changeFrom[i] != int.MaxValue;
            }

            if (tail)
            {
                cut = StillReached(plan, Math.Min(cut, count));
                if (cut == 0)
                {
                    return 0;
                }
            }

            // A subtree that reaches the cut or past it goes to the walk whole: the walk goes on from
            // the object before the cut, which must stand as it is.
            var moved = false;
            for (var i = 0; i < regions.Count; i++)
            {
                var r = regions[i];
                if (r.Plan != index || changeFrom[r.Change] >= cut || r.Node >= cut)
                {
                    continue;
                }

                if (r.Node == 0)
                {
                    return 0;
                }

                if (plan.EndOf(r.Node) >= cut && tail)
                {
                    cut = r.Node;
                    moved = true;
                    break;
                }
            }

            if (!moved)
            {
                var walked = 0L;
                var first = -1;
                var keptEnd = -1;
                for (var i = 0; i < regions.Count; i++)
                {
                    var r = regions[i];
                    if (r.Plan != index || changeFrom[r.Change] >= cut || r.Node >= cut || r.Node < keptEnd)
                    {
                        continue;
                    }

                    first = first < 0 ? r.Node : first;
                    keptEnd = plan.EndOf(r.Node);
                    walked += keptEnd - r.Node;
                }

                var end = tail ? cut : count;
                cost = (walked * WalkCost) + (first < 0 ? 0 : end - first - walked) + (tail ? (count - cut) * (long)WalkCost : 0);
                return tail ? cut : -1;
            }
        }
    }

    /// <summary>Forgets the places of the graphics in the plan's subtrees to be numbered anew.</summary>
    /// <summary>Where in its draw list the first subtree of the plan at <paramref name="index"/> to be numbered anew begins, or <see cref="int.MaxValue"/>.</summary>
    private int FirstSplicedGraphic(int index)
    {
        var plan = renewPlans[index];
        var first = int.MaxValue;
        for (var i = 0; i < regions.Count; i++)
        {
            var r = regions[i];
            if (r.Plan == index && r.Taken)
            {
                first = Math.Min(first, plan.GraphicsBefore(r.Node));
            }
        }

        return first;
    }

    private void CutRegions(int index)
    {
        var plan = renewPlans[index];
        var canvas = plan.Canvas;
        var list = canvas.DrawList;
        for (var i = 0; i < regions.Count; i++)
        {
            var r = regions[i];
            if (r.Plan != index || !r.Taken)
            {
                continue;
            }

            var end = plan.GraphicsBefore(plan.EndOf(r.Node));
            for (var k = plan.GraphicsBefore(r.Node); k < end; k++)
            {
                var g = list[k];
                if (g.DrawCanvas == canvas && g.DrawStamp == drawStamp)
                {
                    g.DrawStamp = 0;
                }
            }
        }
    }

    /// <summary>Numbers the plan's subtrees anew, the last first, so the places of those before stand while it is done.</summary>
    private void SpliceRegions(int index)
    {
        var plan = renewPlans[index];
        for (var i = regions.Count - 1; i >= 0 && !resumeFailed; i--)
        {
            var r = regions[i];
            if (r.Plan == index && r.Taken)
            {
                Splice(plan, r.Node);
            }
        }
    }

    private void Splice(HitPlan plan, int node)
    {
        var canvas = plan.Canvas;
        var list = canvas.DrawList;
        var end = plan.EndOf(node);
        var parent = plan.ParentOf(node);
        var sibling = plan.SiblingOf(node);
        var o = plan.TransformAt(node).SceneObject;
        var firstGraphic = plan.GraphicsBefore(node);
        var endGraphic = plan.GraphicsBefore(end);
        plan.SetAside(end);
        for (var k = endGraphic; k < list.Count; k++)
        {
            graphicsAside.Add(list[k]);
        }

        list.RemoveRange(firstGraphic, list.Count - firstGraphic);
        plan.Truncate(node);
        var depth = firstGraphic;
        Number(o, canvas, canvas, parent, sibling, ref depth);
        if (resumeFailed)
        {
            plan.Forget();
            graphicsAside.Clear();
            return;
        }

        plan.PutBack(parent);
        var shift = list.Count - endGraphic;
        for (var k = 0; k < graphicsAside.Count; k++)
        {
            var g = graphicsAside[k];
            g.DrawDepth += shift;
            list.Add(g);
        }

        graphicsAside.Clear();
    }

    /// <summary>A place in a renewed plan, for one change, ordered by plan and then walk order.</summary>
    private readonly record struct Place(int Plan, int Node, int Change) : IComparable<Place>
    {
        /// <summary>Whether the chosen renewal numbers this subtree anew.</summary>
        public bool Taken { get; init; }

        public int CompareTo(Place other) => Plan != other.Plan ? Plan.CompareTo(other.Plan) : Node.CompareTo(other.Node);
    }
}
