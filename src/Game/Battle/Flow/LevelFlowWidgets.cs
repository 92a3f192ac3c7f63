using Garden.Engine.Assets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Battle.Flow;

/// <summary>The small widget builders the level flow's page templates share.</summary>
internal static class LevelFlowWidgets
{
    /// <summary>The picture of the current language: English, Traditional Chinese, else Chinese.</summary>
    public static Sprite? ByLanguage(Sprite?[] sprites, int english, int chinese, int traditional)
    {
        var index = LanguageManager.curLanguageType switch
        {
            LanguageType.English => english,
            LanguageType.TrChinese => traditional,
            _ => chinese,
        };
        return index < sprites.Length ? sprites[index] : null;
    }
}
