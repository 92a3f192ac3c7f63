using Garden.Device.Phone;

namespace Garden.Device.Services;

/// <summary>A stand-in that only records: the log, analytics and app-log classes, which answer nothing.</summary>
public sealed class FireAndForgetService : PhoneService
{
    private readonly Func<string, bool> knows;

    public FireAndForgetService(SimulatedPhone phone, string className, string shortName, Func<string, bool> knows)
        : base(phone, className, shortName)
    {
        this.knows = knows;
    }

    protected override object? Answer(string method, object?[] args) => knows(method) ? null : throw NoSuchMethod(method);
}
