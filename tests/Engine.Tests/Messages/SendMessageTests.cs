/*
 * Covers two ways of calling a method by name. SceneObject.SendMessage calls it at once on the
 * components that have it, converts the argument, and returns whether any had it, even if the call
 * failed. World.Messages.Send queues the call for the next Step and looks the object up by name
 * then. Each test starts with a fresh World and a target carrying two labelled receivers with a
 * bystander between them.
 */
using Garden.Engine.Core;
using Garden.Engine.Logging;

namespace Garden.Engine.Tests.Messages;

/// <summary>Calling a named method on every component of an object, at once or as an engine message.</summary>
[Collection("World")]
public sealed class SendMessageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the
    /// constructor creates its objects.
    /// </summary>
    private readonly World world = new();
    private readonly SceneObject target;
    private readonly Receiver first;
    private readonly Receiver second;

    public SendMessageTests()
    {
        target = new SceneObject("target");
        first = target.AddComponent<Receiver>();
        first.Label = "first";
        target.AddComponent<Bystander>();
        second = target.AddComponent<Receiver>();
        second.Label = "second";
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void EveryComponentWithTheMethodIsCalledInOrderWithTheArgumentConverted()
    {
        // Take needs an int, so the string "7" is converted on the way.
        Assert.True(target.SendMessage("Take", "7"));
        Assert.Equal(new[] { "first:7", "second:7" }, Receiver.Heard(first, second));

        // Hidden is private and is still found.
        Assert.True(target.SendMessage("Hidden"));
        Assert.Equal(new[] { "first:7", "first:hidden", "second:7", "second:hidden" }, Receiver.Heard(first, second));
        Assert.False(target.SendMessage("Nobody"));
    }

    [Fact]
    public void ADestroyedComponentIsSkippedAndAThrowingOneEndsOnlyItsCall()
    {
        // No Step follows Destroy, so a destroyed component must be passed over straight away.
        SceneObject.Destroy(first);
        Assert.True(target.SendMessage("Take", 3));
        Assert.Equal(new[] { "second:3" }, Receiver.Heard(first, second));

        first.Label = "gone";
        // The text cannot become an int, so the call fails and is logged under the object and
        // method name. The result is still true because a component with the method was found.
        Assert.True(target.SendMessage("Take", "not a number"));
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("target.Take", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEngineMessageWaitsForTheNextFrameAndSkipsInactiveObjects()
    {
        // The inactive twin is created first, so a lookup that took the first name match would
        // choose the wrong object.
        var hidden = new SceneObject("twin");
        var hiddenReceiver = hidden.AddComponent<Receiver>();
        hidden.SetActive(false);
        var shown = new SceneObject("twin");
        var shownReceiver = shown.AddComponent<Receiver>();

        world.Messages.Send("twin", "Take", "1");
        world.Messages.Send("nobody-here", "Take", "1");
        world.Messages.Send("twin", "Nobody", "1");
        Assert.Empty(shownReceiver.Calls);

        world.Step();
        Assert.Equal(new[] { "r:1" }, shownReceiver.Calls);
        Assert.Empty(hiddenReceiver.Calls);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("nobody-here", StringComparison.Ordinal));
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.Contains("Nobody", StringComparison.Ordinal));
        // Delivered counts a message once its object is found, even if no component has the
        // method. The one for the unknown object is dropped with a warning and not kept for a
        // later frame.
        Assert.Equal(new[] { ("twin", "Take", "1"), ("twin", "Nobody", "1") }, world.Messages.Delivered);
        Assert.Equal(0, world.Messages.Pending);
    }

    /// <summary>
    /// The rows cover conversion and lookup. An int becomes a float or a string, null becomes 0 for
    /// a float but stays null for a string, and an object parameter receives the value with its own
    /// type.
    /// </summary>
    [Theory]
    [InlineData("Real", 3, "real:3")]
    [InlineData("Real", null, "real:0")]
    [InlineData("Named", 12, "named:12")]
    [InlineData("Named", null, "named:none")]
    [InlineData("Boxed", 2.5f, "boxed:Single")]
    [InlineData("Answer", null, "answer")]
    [InlineData("Inherited", null, "base:inherited")]
    [InlineData("Overridden", null, "derived:overridden")]
    public void EveryShapeOfMethodIsCalledWithItsArgumentConverted(string method, object? argument, string heard)
    {
        var o = new SceneObject("shapes");
        var shapes = o.AddComponent<Shapes>();
        // Sent twice because a repeated call must behave like the first. Exactly two entries also
        // show that an override runs once per call, without the base version.
        Assert.True(o.SendMessage(method, argument));
        Assert.True(o.SendMessage(method, argument));
        Assert.Equal(new[] { heard, heard }, shapes.Calls);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedWithItsOwnException()
    {
        var o = new SceneObject("shapes");
        o.AddComponent<Shapes>();
        Assert.True(o.SendMessage("Fail"));
        // The log must name the handler's own exception, not the TargetInvocationException that a
        // reflection call wraps around it.
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Exception && e.Message == "shapes.Fail: InvalidOperationException: refused");
    }

    private class ShapesBase : Behaviour
    {
        public readonly List<string> Calls = new();

        public virtual void Overridden() => Calls.Add("base:overridden");

        /// <summary>
        /// Reflection on a derived type does not return private methods of its base, so finding
        /// this one requires a search through the base types.
        /// </summary>
        private void Inherited() => Calls.Add("base:inherited");
    }

    private sealed class Shapes : ShapesBase
    {
        public void Real(float value) => Calls.Add($"real:{value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

        public void Named(string? value) => Calls.Add($"named:{value ?? "none"}");

        public void Boxed(object value) => Calls.Add($"boxed:{value.GetType().Name}");

        /// <summary>
        /// Shows that a method returning a value can be a target too; the 42 is not passed back to
        /// the sender.
        /// </summary>
        public int Answer()
        {
            Calls.Add("answer");
            return 42;
        }

        public override void Overridden() => Calls.Add("derived:overridden");

        public void Fail() => throw new InvalidOperationException("refused");
    }

    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();

        public string Label = "r";

        /// <summary>
        /// Joins the calls receiver by receiver, so the result shows the order within each one but
        /// not the order between them.
        /// </summary>
        public static string[] Heard(params Receiver[] receivers) => receivers.SelectMany(r => r.Calls).ToArray();

        public void Take(int value) => Calls.Add($"{Label}:{value}");

        private void Hidden() => Calls.Add($"{Label}:hidden");
    }

    private sealed class Bystander : Behaviour
    {
    }
}
