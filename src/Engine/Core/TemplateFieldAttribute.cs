namespace Garden.Engine;

/// <summary>Marks a non-public field as set by the template, so copies of the object keep it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateFieldAttribute : Attribute
{
}

/// <summary>Marks a public field as run-time state that copies must not take over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
