namespace Garden.Sdk.Logs;

/// <summary>The editor's business-log back-end: nothing leaves the game.</summary>
public sealed class Log_Editor : ILog
{
    public override void Init()
    {
    }

    protected override void Forward(string method, object value)
    {
    }
}
