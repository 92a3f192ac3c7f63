namespace Garden.Engine.Bridge;

/// <summary>One recorded call over the bridge, in order.</summary>
public sealed record JavaCall(string ClassName, string Method, object?[] Arguments, bool IsStatic, int InstanceId);
