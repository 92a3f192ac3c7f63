namespace Garden.Engine.Core;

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

/// <summary>
/// Marks a field whose plain value copies share with their source instead of getting their own deep
/// copy: a row of a table that a data manager owns, for example.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopiedAsReferenceAttribute : Attribute
{
}
