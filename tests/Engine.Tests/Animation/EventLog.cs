using Garden.Engine.Core;

namespace Garden.Engine.Tests.Animation;

/// <summary>Receives animation events and notes each with the frame it came in.</summary>
internal sealed class EventLog : Behaviour
{
    public readonly List<string> Received = new();

    public Action<string>? OnReceive;

    public void Hit() => Note("Hit");

    public void A() => Note("A");

    public void B() => Note("B");

    public void C() => Note("C");

    public void Say(string text) => Note("Say:" + text);

    public void Count(int n) => Note("Count:" + n);

    private void Note(string what)
    {
        Received.Add(what);
        OnReceive?.Invoke(what);
    }
}
