/*
 * Drops and pushes circle bodies against an edge wall, and checks their motion and the contacts
 * reported to both sides. Each object carries an EventRecorder whose label forms journal entries
 * such as "ball.contact(floor)", which the tests count. Bodies move only in physics steps of 0.02
 * s while frames last 1/60 s, so the numbers of frames below are chosen by the steps that fall
 * within them.
 */
using Garden.Engine.Collisions;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tests.Maths;

namespace Garden.Engine.Tests.Collisions;

[Collection("World")]
public sealed class Bodies2DTests : IDisposable
{
    private readonly World world = new();

    /// <summary>
    /// The journal is static and outlives a world, so entries left by an earlier test would be
    /// counted here.
    /// </summary>
    public Bodies2DTests() => EventRecorder.Journal.Clear();

    public void Dispose() => world.Dispose();

    private static CircleBody2D Ball(float height, float bounciness)
    {
        var o = new SceneObject("ball");
        o.Transform.Position = new Vector3(0f, height, 0f);
        o.AddComponent<EventRecorder>().Label = "ball";
        var body = o.AddComponent<CircleBody2D>();
        body.Radius = 0.5f;
        body.SharedMaterial = new PhysicsMaterial2D("bouncy", bounciness);
        return body;
    }

    private static EdgeWall2D Floor()
    {
        var o = new SceneObject("floor");
        o.AddComponent<EventRecorder>().Label = "floor";
        var wall = o.AddComponent<EdgeWall2D>();
        wall.Points = new[] { new Vector2(-10f, 0f), new Vector2(10f, 0f) };
        return wall;
    }

    [Theory]
    [InlineData(0f, 1, 1)]
    [InlineData(0.8f, 3, 20)]
    public void ABallDroppedOnTheFloorReportsEachContactOnceToBothSides(float bounciness, int minContacts, int maxContacts)
    {
        Floor();
        var ball = Ball(3f, bounciness);

        world.RunFor(12f);

        // Without bounce the ball lands once and stays, and resting on the floor adds no more
        // contacts. With 0.8 each landing counts anew.
        var contacts = EventRecorder.Count("ball.contact(floor)");
        Assert.InRange(contacts, minContacts, maxContacts);
        Assert.Equal(contacts, EventRecorder.Count("floor.contact(ball)"));
        // At rest the centre is one radius, 0.5, above the floor; the range leaves room for slight
        // sinking.
        Assert.InRange(ball.Transform.Position.y, 0.49f, 0.6f);
    }

    [Fact]
    public void ForcesImpulsesAndDragMoveTheBodyAtThePhysicsStep()
    {
        world.Physics.Gravity2D = Vector2.Zero;
        var ball = Ball(0f, 0f);
        ball.Mass = 2f;
        ball.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);
        // An impulse changes the speed at once, with no step needed: 4 / 2 = 2.
        Assert.Equal(new Vector2(2f, 0f), ball.Velocity);

        // A force acts over one step only: (10 / 2) · 0.02 more speed along y.
        ball.AddForce(new Vector2(0f, 10f));
        // Two frames are 0.033 s and hold a single step.
        world.RunFrames(2);
        Assert.Equal(1, world.Physics.StepCount);
        MathAssert.Close(new Vector2(2f, 0.1f), ball.Velocity, 1e-5f);
        // The body moves at its new speed: 0.1 · 0.02 = 0.002 along y, which would be 0 if the
        // position were advanced first.
        MathAssert.Close(new Vector3(0.04f, 0.002f, 0f), ball.Transform.Position, 1e-5f);

        ball.LinearDrag = 5f;
        world.RunFor(1f);
        Assert.True(ball.Velocity.Magnitude < 0.02f);

        // At time scale 0 no physics steps come, however many frames run.
        world.Time.TimeScale = 0f;
        var at = ball.Transform.Position;
        world.RunFrames(10);
        Assert.Equal(at, ball.Transform.Position);
    }

    [Theory]
    [InlineData(false, 0.2f)]
    [InlineData(true, 0f)]
    public void AForceGatheredWhileTheBodyIsOffActsOnlyWhenItIsBackBeforeTheNextStep(bool stepWhileOff, float speed)
    {
        world.Physics.Gravity2D = Vector2.Zero;
        var ball = Ball(0f, 0f);
        ball.SceneObject.SetActive(false);
        world.RunFrames(2);
        ball.AddForce(new Vector2(0f, 10f));
        // A step that passes while the body is off discards the force. Without one it is kept and
        // gives 10 · 0.02 = 0.2 at the default mass of 1.
        if (stepWhileOff)
        {
            world.RunFrames(2);
        }

        ball.SceneObject.SetActive(true);
        world.RunFrames(4);
        Assert.Equal(speed, ball.Velocity.y, 5);
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("ball")]
    public void ABodyOrWallOffForAStepTouchesAgainAsANewContactWhenBack(string off)
    {
        var floor = Floor();
        var ball = Ball(0.5f, 0f);
        world.RunFor(1f);
        Assert.Equal(1, EventRecorder.Count("ball.contact(floor)"));

        var o = off == "wall" ? floor.SceneObject : ball.SceneObject;
        o.SetActive(false);
        // Long enough for a step to pass without the contact, and short enough that a ball whose
        // floor is gone has hardly fallen.
        world.RunFrames(2);
        o.SetActive(true);
        world.RunFor(1f);

        Assert.Equal(2, EventRecorder.Count("ball.contact(floor)"));
        Assert.Equal(2, EventRecorder.Count("floor.contact(ball)"));
        Assert.InRange(ball.Transform.Position.y, 0.49f, 0.6f);
    }

    [Theory]
    [InlineData("parent")]
    [InlineData("own")]
    [InlineData("offset")]
    [InlineData("points")]
    public void AFloorLoweredUnderARestingBallIsMetWhereItIsNow(string how)
    {
        var floor = Floor();
        var holder = new SceneObject("holder");
        // Keeps the floor's local position, so that moving the holder later carries the floor
        // along.
        floor.Transform.SetParent(holder.Transform, false);
        var ball = Ball(0.5f, 0f);
        world.RunFor(1f);
        Assert.InRange(ball.Transform.Position.y, 0.49f, 0.6f);

        // Each way lowers the floor to y = -2 through a different property, so a wall position
        // kept from before would be wrong in at least one row.
        switch (how)
        {
            case "parent":
                holder.Transform.Position = new Vector3(0f, -2f, 0f);
                break;
            case "own":
                floor.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
                break;
            case "offset":
                floor.Offset = new Vector2(0f, -2f);
                break;
            default:
                floor.Points = new[] { new Vector2(-10f, -2f), new Vector2(10f, -2f) };
                break;
        }

        world.RunFor(2f);

        // The ball must leave its rest and settle one radius above the new floor, at about -1.5.
        Assert.InRange(ball.Transform.Position.y, -1.51f, -1.4f);
        Assert.Equal(-2f, floor.Bounds.Center.y, 5);
    }
}
