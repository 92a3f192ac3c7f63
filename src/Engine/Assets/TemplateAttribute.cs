using Garden.Engine.Core;
using Garden.Engine.Scenes;

namespace Garden.Engine.Assets;

/// <summary>
/// Marks a static, parameterless method returning a <see cref="SceneObject"/> as the builder of the
/// template at a resource path ("UI/UIPage/MainPage"). The builder makes the tree with plain
/// <c>new SceneObject(...)</c> and AddComponent calls; nothing it makes is live.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class TemplateAttribute : Attribute
{
    public TemplateAttribute(string path)
    {
        Path = path;
    }

    public string Path { get; }
}

/// <summary>Marks a static method taking a <see cref="Scene"/> as the builder of the named scene.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class SceneBuilderAttribute : Attribute
{
    public SceneBuilderAttribute(string name)
    {
        Name = name;
    }

    public string Name { get; }
}
