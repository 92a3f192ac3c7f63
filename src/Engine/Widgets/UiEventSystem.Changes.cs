using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>
/// Renews the draw order from the changes since the last numbering on, instead of from scratch. A
/// numbering is a pre-order walk, so a change at an object leaves everything the walk visits before
/// that object as it was: the walk can be cut back to the earliest place a change could show and go on
/// from there, over what follows it. Labels put under a page and widgets blinking at its end then
/// cost a short walk over the page's tail. Only a canvas walked alone is renewed so; anything else
/// (canvases added, removed or moved, a move of the version that names no object, too many changes)
/// is numbered from scratch, with the same result.
/// </summary>
public sealed partial class UiEventSystem : IStructureWatcher
{
    // More changes than this between two hit tests cost a walk over each: number from scratch then.
    private const int MaxChanges = 128;

    // Made at their full size, so hearing changes never allocates in a frame.
    private readonly List<SceneObject> changed = new(MaxChanges);
    private readonly List<HitPlan> renewPlans = new(8);

    // The numbering standing was whole and every move of the version since is in the changes.
    private bool renewable;
    private long accountedVersion = -1;
    private bool resuming;
    private bool resumeFailed;

    /// <summary>How many numberings were renewed from a change on rather than walked from scratch.</summary>
    internal int Renewals { get; private set; }

    void IStructureWatcher.Touched(SceneObject o, bool reparented)
    {
        if (!renewable)
        {
            return;
        }

        var version = world.StructureVersion;
        if (version != accountedVersion + 1 || changed.Count == MaxChanges || HasCanvas(o) || (reparented && HasCanvasBelow(o)))
        {
            renewable = false;
            return;
        }

        accountedVersion = version;
        if (changed.Count == 0 || changed[^1] != o)
        {
            changed.Add(o);
        }
    }

    /// <summary>Starts a numbering from scratch: the changes heard so far are in it.</summary>
    private void ForgetChanges()
    {
        changed.Clear();
        renewable = false;
    }

    /// <summary>A whole numbering now stands for the world as it is.</summary>
    private void HearChangesFromHere()
    {
        changed.Clear();
        renewable = true;
        accountedVersion = world.StructureVersion;
    }

    /// <summary>
    /// Renews the numbering from the changes heard since it was made, when they allow it; answers
    /// false when the draw order must be numbered from scratch instead.
    /// </summary>
    private bool TryRenumberChanged()
    {
        if (!renewable || accountedVersion != world.StructureVersion)
        {
            return false;
        }

        renewPlans.Clear();
        earliest.Clear();
        for (var i = 0; i < changed.Count; i++)
        {
            noting = i;
            if (!FindEarliest(changed[i]))
            {
                return false;
            }
        }

        var regionsFound = !ShortTails() && FindRegions();
        cuts.Clear();
        var anySpliced = false;
        for (var i = 0; i < renewPlans.Count; i++)
        {
            var cut = ChooseCut(i, regionsFound, out var splices);
            if (cut == 0)
            {
                return false;
            }

            cuts.Add(cut);
            anySpliced |= splices;
        }

        // Every plan is cut back before any is walked on: a graphic moved from one canvas's tail to
        // another's is numbered where it now hangs.
        for (var i = 0; i < renewPlans.Count; i++)
        {
            // The graphics before the first place walked anew keep their places, and the hit index
            // what it knows of them.
            var plan = renewPlans[i];
            plan.Canvas.HitIndex.KeepFirst(Math.Min(cuts[i] > 0 ? plan.GraphicsBefore(cuts[i]) : plan.GraphicsBefore(plan.Count), FirstSplicedGraphic(i)));
            if (cuts[i] > 0)
            {
                CutBack(renewPlans[i], cuts[i]);
            }

            CutRegions(i);
        }

        resuming = true;
        resumeFailed = false;
        try
        {
            for (var i = 0; i < renewPlans.Count && !resumeFailed; i++)
            {
                SpliceRegions(i);
                if (cuts[i] > 0 && !resumeFailed)
                {
                    WalkOn(renewPlans[i], renewPlans[i].Count);
                }
            }
        }
        finally
        {
            resuming = false;
        }

        if (resumeFailed)
        {
            // The walk from scratch that follows must not stop where this one did.
            resumeFailed = false;
            return false;
        }

        if (renewPlans.Count > 0)
        {
            numberings++;
            Renewals++;
            Splices += anySpliced ? 1 : 0;
        }

        numberedVersion = world.StructureVersion;
        HearChangesFromHere();
        return true;
    }

    /// <summary>
    /// Notes, for the plan concerned, the earliest object from which a change at <paramref name="o"/>
    /// can show in a walk: where it was numbered, and where it now hangs (before the first numbered
    /// sibling after it, or past its numbered parent's subtree). False when a plan concerned cannot be renewed.
    /// </summary>
    private bool FindEarliest(SceneObject o)
    {
        var t = o.Transform;
        if (NumberedAt(t, out var plan, out var node))
        {
            if (!plan.Canvas.DrawsAlone)
            {
                return false;
            }

            Note(plan, node);
        }

        var x = t;
        for (var p = t.ParentInternal; p != null; x = p, p = p.ParentInternal)
        {
            // A parent numbered somewhere it no longer stands (moved with nothing drawn under it) tells
            // nothing of where its children now show: the nearest one still in place does.
            if (!NumberedAt(p, out var parentPlan, out var parentNode) || parentPlan.Misplaced(parentNode) >= 0)
            {
                continue;
            }

            if (!parentPlan.Canvas.DrawsAlone)
            {
                return false;
            }

            var siblings = p.ChildList;
            var at = IndexAmong(siblings, x);
            if (at < 0)
            {
                break;
            }

            var from = parentPlan.EndOf(parentNode);
            for (var k = at + 1; k < siblings.Count; k++)
            {
                var s = parentPlan.IndexOf(siblings[k]);
                if (s >= 0 && parentPlan.ParentOf(s) == parentNode)
                {
                    from = s;
                    break;
                }
            }

            Note(parentPlan, from);
            break;
        }

        return true;
    }

    /// <summary>
    /// Moves a cut back before any object on the way to the one it follows that a walk would no longer
    /// reach there: gone, inactive, under another parent or at another place among its siblings, with
    /// nothing drawn going with it (such changes move no version, so the numbering can still hold the object).
    /// </summary>
    private static int StillReached(HitPlan plan, int node)
    {
        while (node > 0)
        {
            var lost = plan.Misplaced(node - 1);
            if (lost < 0)
            {
                return node;
            }

            node = lost;
        }

        return 0;
    }

    private bool NumberedAt(Transform t, out HitPlan plan, out int node)
    {
        if (t.DrawPlan is HitPlan p && p.Canvas.DrawStamp == drawStamp)
        {
            node = p.IndexOf(t);
            plan = p;
            return node >= 0;
        }

        plan = null!;
        node = -1;
        return false;
    }

    private void Note(HitPlan plan, int node)
    {
        var i = renewPlans.IndexOf(plan);
        if (i < 0)
        {
            i = renewPlans.Count;
            renewPlans.Add(plan);
        }

        earliest.Add(new Place(i, node, noting));
    }

    /// <summary>Forgets the plan's objects from <paramref name="node"/> on, and their graphics' places.</summary>
    private void CutBack(HitPlan plan, int node)
    {
        var canvas = plan.Canvas;
        var list = canvas.DrawList;
        var first = plan.GraphicsBefore(node);
        for (var i = first; i < list.Count; i++)
        {
            var g = list[i];
            if (g.DrawCanvas == canvas && g.DrawStamp == drawStamp)
            {
                g.DrawStamp = 0;
            }
        }

        list.RemoveRange(first, list.Count - first);
        plan.Truncate(node);
    }

    /// <summary>
    /// Goes on with the walk as it stood right after the object before <paramref name="node"/> was
    /// numbered: that object's children, then the siblings after each of its parents in turn.
    /// </summary>
    private void WalkOn(HitPlan plan, int node)
    {
        var canvas = plan.Canvas;
        var depth = canvas.DrawList.Count;
        var at = node - 1;
        WalkChildren(plan.TransformAt(at), 0, canvas, at, ref depth);
        plan.CloseSubtree(at);
        for (var parent = plan.ParentOf(at); parent >= 0 && !resumeFailed; at = parent, parent = plan.ParentOf(at))
        {
            var p = plan.TransformAt(parent);

            // The way up from the cut was found where it was numbered, so each object's place stands.
            var children = p.ChildList;
            var index = plan.SiblingOf(at);
            if ((uint)index >= (uint)children.Count || !ReferenceEquals(children[index], plan.TransformAt(at)))
            {
                index = IndexAmong(children, plan.TransformAt(at));
            }

            if (index < 0)
            {
                resumeFailed = true;
                return;
            }

            WalkChildren(p, index + 1, canvas, parent, ref depth);
            plan.CloseSubtree(parent);
        }
    }

    private void WalkChildren(Transform t, int from, Canvas canvas, int node, ref int depth)
    {
        var children = t.ChildList;
        for (var i = from; i < children.Count && !resumeFailed; i++)
        {
            var child = children[i].SceneObject;
            if (child.IsAlive && child.ActiveInHierarchy)
            {
                Number(child, canvas, canvas, node, i, ref depth);
            }
        }
    }

    // From the end, by reference: what changes is mostly put last (labels, effects switched on).
    private static int IndexAmong(List<Transform> children, Transform t)
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(children[i], t))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool HasCanvas(SceneObject o)
    {
        var components = o.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is { ShapesDrawOrder: true } c && c is Canvas)
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasCanvasBelow(SceneObject o)
    {
        if (HasCanvas(o))
        {
            return true;
        }

        var children = o.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (HasCanvasBelow(children[i].SceneObject))
            {
                return true;
            }
        }

        return false;
    }
}
