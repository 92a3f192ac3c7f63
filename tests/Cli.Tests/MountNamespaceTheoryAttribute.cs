namespace Garden.Cli.Tests;

/// <summary>A theory that runs the command in a mount namespace of its own: skipped, with the reason, where none can be made.</summary>
public sealed class MountNamespaceTheoryAttribute : TheoryAttribute
{
    public MountNamespaceTheoryAttribute()
    {
        if (MountNamespaceFactAttribute.WhyNot is { } reason)
        {
            Skip = reason;
        }
    }
}
