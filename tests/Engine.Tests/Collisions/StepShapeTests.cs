/*
 * Checks what trigger events a physics step reports after colliders change between steps. The
 * constructor builds one scene in which only the zone carries a recorder, so the journal shows the
 * zone's side alone. Each test brings the pair to a known state with StepPhysics, makes one named
 * change, then compares the journals of the following steps as whole strings. That pins down order
 * and repeats as well as presence.
 */
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;

namespace Garden.Engine.Tests.Collisions;

/// <summary>
/// A physics step reads again the shape of every collider that was moved, resized or reparented since
/// the step before, and sees every collider that started or stopped taking part, whatever else stood.
/// </summary>
[Collection("World")]
public sealed class StepShapeTests : IDisposable
{
    private readonly World world = new();
    private readonly SceneObject early;
    private readonly SceneObject top;
    private readonly SceneObject middle;
    private readonly SceneObject boxObject;
    private readonly BoxCollider box;
    /// <summary>
    /// Kept as a field because some cases switch the zone itself off or make it a plain collider.
    /// </summary>
    private readonly BoxCollider zone;
    private readonly SceneObject elsewhere;
    private readonly SceneObject sibling;

    // A long trigger along z at the origin hears the box; the box sits under two parents at x = 5
    // (or at the origin) beside a sibling collider far above, with an idle collider made before
    // everything and another made after.
    public StepShapeTests()
    {
        // The journal is static, so entries from an earlier test would otherwise still be in it.
        EventRecorder.Journal.Clear();
        early = new SceneObject("early");
        early.Transform.Position = new Vector3(0f, 50f, 0f);
        early.AddComponent<BoxCollider>();

        var zoneObject = new SceneObject("zone");
        zoneObject.AddComponent<EventRecorder>().Label = "zone";
        zone = zoneObject.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // Reaches z = -6 to 6, long enough to hold the box when a quarter turn about y swings it
        // from x = 5 onto the z axis.
        zone.Size = new Vector3(1f, 1f, 12f);

        top = new SceneObject("top");
        middle = new SceneObject("middle");
        middle.Transform.SetParent(top.Transform, false);
        boxObject = new SceneObject("box");
        boxObject.Transform.SetParent(middle.Transform, false);
        boxObject.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        box = boxObject.AddComponent<BoxCollider>();
        sibling = new SceneObject("sibling");
        sibling.Transform.SetParent(middle.Transform, false);
        sibling.Transform.LocalPosition = new Vector3(0f, 40f, 0f);
        sibling.AddComponent<BoxCollider>();
        // Puts the sibling ahead of the box among the children although its collider was added
        // later, so child order and creation order differ.
        sibling.Transform.SetAsFirstSibling();

        elsewhere = new SceneObject("elsewhere");
        // The box keeps its local x of 5 when moved under this parent, which lands it at x = 0.
        elsewhere.Transform.Position = new Vector3(-5f, 0f, 0f);
        elsewhere.AddComponent<BoxCollider>();
    }

    public void Dispose() => world.Dispose();

    // Frames until one more physics step has run; the journal of that step.
    private string StepPhysics()
    {
        EventRecorder.Journal.Clear();
        var steps = world.Physics.StepCount;
        // A frame may be too short to complete a physics step, so frames run until the count
        // changes.
        while (world.Physics.StepCount == steps)
        {
            world.Step();
        }

        return string.Join(" ", EventRecorder.Journal);
    }

    public static TheoryData<string> Moves => new()
    {
        "own position", "own world position", "parent position", "grandparent position", "grandparent rotation",
        "own scale", "parent scale", "new parent", "size", "center", "rect transform", "earlier collider destroyed",
        "asked by a query first", "copy moved in",
        "sibling moved, then parent",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AMoveIntoATriggerBetweenStepsEntersIt(string move)
    {
        // The first step takes in the new scene; the second must be silent, which shows the box
        // starts outside and that later events come from the move.
        StepPhysics();
        Assert.Equal("", StepPhysics());

        switch (move)
        {
            case "own position": boxObject.Transform.LocalPosition = Vector3.Zero; break;
            case "own world position": boxObject.Transform.Position = new Vector3(0f, 0.25f, 0f); break;
            case "parent position": middle.Transform.LocalPosition = new Vector3(-5f, 0f, 0f); break;
            case "grandparent position": top.Transform.Position = new Vector3(-5f, 0f, 0f); break;
            case "grandparent rotation": top.Transform.LocalRotation = Quaternion.Euler(0f, 90f, 0f); break;
            case "own scale": boxObject.Transform.LocalScale = new Vector3(20f, 1f, 1f); break;
            // The scale shrinks the box's offset too: 5 * 0.1 = 0.5, which is the zone's edge in
            // x.
            case "parent scale": middle.Transform.LocalScale = new Vector3(0.1f, 1f, 1f); break;
            case "new parent": boxObject.Transform.SetParent(elsewhere.Transform, false); break;
            // Twenty wide around x = 5 spans -5 to 15, so the box reaches the zone without its
            // centre moving.
            case "size": box.Size = new Vector3(20f, 1f, 1f); break;
            case "center": box.Center = new Vector3(-5f, 0f, 0f); break;
            case "rect transform":
                boxObject.AddComponent<RectTransform>();
                // Adding the component must cause no event by itself; the move after it must still
                // be noticed.
                Assert.Equal("", StepPhysics());
                boxObject.Transform.LocalPosition = Vector3.Zero;
                break;
            case "earlier collider destroyed":
                // Removes the collider that was created first, so the step must still match the
                // move to the right collider among those left.
                SceneObject.Destroy(early);
                Assert.Equal("", StepPhysics());
                boxObject.Transform.LocalPosition = Vector3.Zero;
                break;
            case "asked by a query first":
                boxObject.Transform.LocalPosition = Vector3.Zero;
                // At z = 5 the probe meets only the zone. This query and the Bounds read make the
                // shape current before the step does, and the step must still see that the box
                // moved.
                Assert.Single(Physics.OverlapSphere(new Vector3(0f, 0f, 5f), 0.1f));
                Assert.Equal(0f, box.Bounds.Center.x);
                boxObject.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
                break;
            case "sibling moved, then parent":
                // The sibling stays far above the zone; its own earlier move must not keep the
                // parent's move from reaching the box.
                sibling.Transform.LocalPosition = new Vector3(0f, 45f, 0f);
                middle.Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
                break;
            case "copy moved in":
                var copy = SceneObject.Instantiate(boxObject);
                copy.Name = "copy";
                Assert.Equal("", StepPhysics());
                // Only the copy moves while the box stays at x = 5, so this case checks its own
                // journal and returns before the shared assertions about the box.
                copy.Transform.Position = Vector3.Zero;
                Assert.Equal("zone.enter(copy) zone.stay(copy)", StepPhysics());
                return;
        }

        // Entering and the first stay fall in the same step; the next step brings the stay alone.
        Assert.Equal("zone.enter(box) zone.stay(box)", StepPhysics());
        Assert.Equal("zone.stay(box)", StepPhysics());
    }

    public static TheoryData<string> Returns => new()
    {
        "disabled and enabled", "deactivated and activated", "parent deactivated and activated", "zone switched off and on",
    };

    /// <summary>Out and back between two steps is a fresh pair: it enters again.</summary>
    [Theory]
    [MemberData(nameof(Returns))]
    public void AColliderThatLeftAndCameBackBetweenStepsEntersAfresh(string change)
    {
        boxObject.Transform.LocalPosition = Vector3.Zero;
        Assert.Equal("zone.enter(box) zone.stay(box)", StepPhysics());
        Assert.Equal("zone.stay(box)", StepPhysics());

        switch (change)
        {
            // Off and on again leaves the same state as before, so comparing only the end states
            // between steps would miss the break and report just a stay.
            case "disabled and enabled": box.Enabled = false; box.Enabled = true; break;
            case "deactivated and activated": boxObject.SetActive(false); boxObject.SetActive(true); break;
            case "parent deactivated and activated": top.SetActive(false); top.SetActive(true); break;
            case "zone switched off and on": zone.Enabled = false; zone.Enabled = true; break;
        }

        Assert.Equal("zone.enter(box) zone.stay(box)", StepPhysics());
    }

    /// <summary>
    /// The second value is the journal of the first step after the change.
    /// </summary>
    public static TheoryData<string, string> Departures => new()
    {
        { "disabled", "" },
        { "deactivated", "" },
        { "parent deactivated", "" },
        { "destroyed", "" },
        { "collider destroyed", "" },
        { "zone made plain", "zone.exit(box)" },
        { "moved out", "zone.exit(box)" },
        { "parent moved out", "zone.exit(box)" },
    };

    /// <summary>A collider that stops taking part is dropped without an exit; one that moves out exits.</summary>
    [Theory]
    [MemberData(nameof(Departures))]
    public void AColliderThatLeavesBetweenStepsIsNoLongerInside(string change, string expected)
    {
        boxObject.Transform.LocalPosition = Vector3.Zero;
        StepPhysics();
        Assert.Equal("zone.stay(box)", StepPhysics());

        switch (change)
        {
            case "disabled": box.Enabled = false; break;
            case "deactivated": boxObject.SetActive(false); break;
            case "parent deactivated": middle.SetActive(false); break;
            case "destroyed": SceneObject.Destroy(boxObject); break;
            case "collider destroyed": SceneObject.Destroy(box); break;
            // The zone still takes part, but a pair of two plain colliders is no trigger pair, so
            // it ends with an exit.
            case "zone made plain": zone.IsTrigger = false; break;
            // Three units up leaves a clear gap above the zone, so the shapes do not even touch.
            case "moved out": boxObject.Transform.LocalPosition = new Vector3(0f, 3f, 0f); break;
            case "parent moved out": middle.Transform.LocalPosition = new Vector3(0f, 3f, 0f); break;
        }

        Assert.Equal(expected, StepPhysics());
        // A silent second step shows that the pair is forgotten: an exit comes once, and no stay
        // lingers.
        Assert.Equal("", StepPhysics());
    }
}
