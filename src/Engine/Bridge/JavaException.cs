namespace Garden.Engine.Bridge;

/// <summary>What the Java side throws: an unknown class or method, or a failure inside a call.</summary>
public sealed class JavaException : Exception
{
    public JavaException()
    {
    }

    public JavaException(string message)
        : base(message)
    {
    }

    public JavaException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
