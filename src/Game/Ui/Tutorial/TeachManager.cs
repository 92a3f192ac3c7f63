using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Ui.Tutorial;

/// <summary>The tutorial's master switch: while <see cref="OpenTeach"/> is off no guide starts or moves on and no button is locked.</summary>
public sealed class TeachManager : Singleton<TeachManager>
{
    /// <summary>The tutorial is on; a value of the template, never written by the game.</summary>
    public bool OpenTeach = OpenTeachOnTemplate;

    /// <summary>The template's value of <see cref="OpenTeach"/>: the game ships with its tutorial on.</summary>
    public const bool OpenTeachOnTemplate = true;

    /// <summary>The new-player teaching index, stored as it moves on.</summary>
    public const string TeachIndexKey = "TEACH_NEW_PLAYER_INDEX";

    /// <summary>Up to this teaching index the start-up opens the battle slots right after the level starts.</summary>
    public const int LastStartTeachIndex = 8;

    public const int TeachTextCount = 18;

    /// <summary>A copy of the stored teaching index, refreshed by <see cref="GetTeachndex"/>.</summary>
    [NotCopied]
    public int TeachIndex;

    /// <summary>The new-player teaching index; 1 before any teaching.</summary>
    public int GetTeachndex()
    {
        TeachIndex = Prefs.GetInt(TeachIndexKey, 1);
        return TeachIndex;
    }

    /// <summary>Moves the teaching index on by one.</summary>
    public void AddTeach()
    {
        TeachIndex = Prefs.GetInt(TeachIndexKey, 1);
        Prefs.SetInt(TeachIndexKey, TeachIndex + 1);
        Prefs.Save();
    }

    /// <summary>The language key of teaching text <paramref name="n"/> (1 to 18), else "".</summary>
    public static string GetTeachText(int n) =>
        n is >= 1 and <= TeachTextCount ? "Teach_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;

    /// <summary>Where teaching text <paramref name="n"/> stands.</summary>
    public static Vector3 SetTeachTextPos(int n) => n switch
    {
        5 or 13 => new Vector3(-204f, -203f, 0f),
        6 or 14 => new Vector3(110f, -203f, 0f),
        7 or 15 => new Vector3(31f, -203f, 0f),
        8 or 16 => new Vector3(-136f, 626f, 0f),
        _ => new Vector3(0f, -674f, 0f),
    };

    [Template(nameof(TeachManager))]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(TeachManager));
        root.AddComponent<TeachManager>();
        return root;
    }
}
