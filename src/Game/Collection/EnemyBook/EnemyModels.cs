using Garden.Engine.Core;
using Garden.Game.Battle.Enemies;

namespace Garden.Game.Collection.EnemyBook;

/// <summary>Makes the book's enemy models from their templates; a type without one has no model.</summary>
public static class EnemyModels
{
    public static bool HasModel(EnemyType type) => World.Current.Resources.HasTemplate(MonsterIdleShow.TemplatePath + type);

    /// <summary>A live model of the type under <paramref name="parent"/>, or none.</summary>
    public static SceneObject? Create(EnemyType type, Transform? parent)
    {
        var world = World.Current;
        var path = MonsterIdleShow.TemplatePath + type;
        if (!world.Resources.HasTemplate(path))
        {
            return null;
        }

        var template = world.Resources.LoadTemplate(path);
        return template == null ? null : world.Instantiate(template, parent);
    }
}
