using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Ui.Tutorial;

/// <summary>The tutorial's switch. For now it holds only whether teaching is on; the step logic joins it with the tutorial.</summary>
public sealed class TeachManager : Singleton<TeachManager>
{
    /// <summary>The tutorial is switched on (a value of the template).</summary>
    public bool OpenTeach = true;

    /// <summary>The new-player teaching index, stored as it moves on.</summary>
    public const string TeachIndexKey = "TEACH_NEW_PLAYER_INDEX";

    /// <summary>Up to this teaching index the start-up opens the battle slots right after the level starts.</summary>
    public const int LastStartTeachIndex = 8;

    /// <summary>The new-player teaching index; 1 before any teaching.</summary>
    public int GetTeachndex() => Prefs.GetInt(TeachIndexKey, 1);

    [Template(nameof(TeachManager))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(TeachManager));
        root.AddComponent<TeachManager>();
        return root;
    }
}
