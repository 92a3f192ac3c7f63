using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.MainScreen;

/// <summary>Picks the banner background by language when its object first loads.</summary>
public sealed class StartGamePopImage : Behaviour
{
    public Image? loadingBg;

    /// <summary>English, Simplified Chinese, Traditional Chinese.</summary>
    public Sprite?[] loadingBgSprs = [];

    protected override void Awake()
    {
        if (loadingBg == null || loadingBgSprs.Length < 3)
        {
            return;
        }

        loadingBg.Sprite = LanguageManager.curLanguageType switch
        {
            LanguageType.English => loadingBgSprs[0],
            LanguageType.TrChinese => loadingBgSprs[2],
            _ => loadingBgSprs[1],
        };
    }
}
