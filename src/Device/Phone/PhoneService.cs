using Garden.Engine.Bridge;
using Garden.Engine.Core;

namespace Garden.Device.Phone;

/// <summary>
/// A stand-in for one of the phone's Java classes. Every call is recorded before it is answered; replies
/// go to the named receiver as engine messages, so they reach the game on its main thread on a later
/// frame, after a real-time delay when scripted, and never leave the process.
/// </summary>
public abstract class PhoneService : JavaClassHandler
{
    private readonly World world;

    protected PhoneService(SimulatedPhone phone, string className, string shortName)
        : base(className)
    {
        Phone = phone;
        world = phone.World;
        ShortName = shortName;
    }

    public SimulatedPhone Phone { get; }

    /// <summary>The name the phone's record uses for this service.</summary>
    public string ShortName { get; }

    /// <summary>The scripted answers of this service's requests.</summary>
    public PhoneScript Script { get; } = new();

    public sealed override object? CallStatic(string method, object?[] args)
    {
        Phone.Record.Add(new PhoneEntry(PhoneEntryKind.Call, ShortName, method, (object?[])args.Clone()));
        return Answer(method, args);
    }

    /// <summary>Answers one call; unknown methods throw as a device does.</summary>
    protected abstract object? Answer(string method, object?[] args);

    /// <summary>
    /// Sends a message to a receiver object now, later, twice or never, as scripted; <paramref name="sending"/>
    /// runs just before each message goes.
    /// </summary>
    protected void Reply(PhoneReply reply, string receiver, string method, string text, Action? sending = null)
    {
        if (reply.Kind == PhoneReplyKind.Never)
        {
            return;
        }

        if (reply.Kind == PhoneReplyKind.Raw)
        {
            method = reply.Method ?? method;
            text = reply.Text ?? string.Empty;
        }

        var times = reply.Twice ? 2 : 1;
        for (var i = 0; i < times; i++)
        {
            if (reply.Delay > TimeSpan.Zero)
            {
                world.Timers.Schedule((int)reply.Delay.TotalMilliseconds, () =>
                {
                    sending?.Invoke();
                    Send(receiver, method, text);
                });
            }
            else
            {
                sending?.Invoke();
                Send(receiver, method, text);
            }
        }
    }

    /// <summary>Sends one message at once (delivered at the start of the next frame).</summary>
    public void Send(string receiver, string method, string text)
    {
        Phone.Record.Add(new PhoneEntry(PhoneEntryKind.Reply, receiver, method, [text]));
        world.Messages.Send(receiver, method, text);
    }

    protected static string Text(object?[] args, int index) => index < args.Length ? args[index] as string ?? Convert.ToString(args[index], System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty : string.Empty;

    protected JavaException NoSuchMethod(string method) => new($"java.lang.NoSuchMethodError: static {ClassName}.{method}");
}
