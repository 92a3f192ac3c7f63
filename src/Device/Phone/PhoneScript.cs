namespace Garden.Device.Phone;

/// <summary>
/// The answers a service gives, per method: queued answers are used one per call, in order; when the
/// queue is empty the method's standing answer is used, else <see cref="PhoneReply.Success"/>.
/// </summary>
public sealed class PhoneScript : AnswerScript<PhoneReply, PhoneScript>
{
    protected override PhoneReply Fallback => PhoneReply.Success;
}
