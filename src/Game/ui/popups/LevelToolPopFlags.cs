using Garden.Engine;

namespace Garden.Game;

/// <summary>What the reward list knows of the tool-card level pop-up: whether it is open and its effect object.</summary>
public static class LevelToolPopFlags
{
    public static bool isShow;

    public static SceneObject? effe;

    static LevelToolPopFlags() => Statics.Register("LevelToolPopFlags", static () =>
    {
        isShow = false;
        effe = null;
    });
}
