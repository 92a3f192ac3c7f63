using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Skills;
using Garden.Game.Collection;
using Garden.Game.Foundation.Audio;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Sdk.Analytics;

namespace Garden.Game.MainScreen;

/// <summary>
/// The main screen over the battle: the currency counters, the navigation to the hub, the shop, the
/// garden and the events, the boost buttons and their timers, the level bar, the skill buttons, the
/// banners' anchors and the after-victory box. Its concerns sit in partial files of their own
/// (Actions, Boosts, Buff, Counters, Flights, Hints, Hooks, Navigation, Teach, Template).
/// </summary>
public partial class MainPage : BaseUIForm
{
    /// <summary>While true the first-recharge button shows its effect.</summary>
    public static bool SanriTexiao = true;

    /// <summary>The level bar.</summary>
    public LevelBarControl? levelBarControl;

    /// <summary>The middle anchor that banners fly to.</summary>
    public SceneObject? MidOBJ;

    /// <summary>The node under which every enemy's screen hit-point bar is made.</summary>
    public Transform? HpParent;

    /// <summary>The start banner while it is shown.</summary>
    [NotCopied]
    public SceneObject? GameStartPop;

    /// <summary>The wave banners in Chinese, English and Traditional Chinese.</summary>
    public NextWave? nextWave;
    public NextWave? nextWave1;
    public NextWave? nextWave2;

    /// <summary>The chili drawn over the field during a chili cast, and its picture.</summary>
    public SceneObject? LjiaoObj;
    public Image? Ljiao;

    /// <summary>The sun display and its usual parent.</summary>
    public SceneObject? sunShine;
    public SceneObject? sunShineGrids;

    /// <summary>The sun counter and its icon's parent, flashed by the skill buttons.</summary>
    public Text? SunCountText;
    public SceneObject? sunparent;

    /// <summary>The three skill buttons: bee swarm, chili, freeze.</summary>
    public SkillManager? skill1;
    public SkillManager? skill2;
    public SkillManager? skill3;

    /// <summary>The level has ended: the navigation stays locked and the hint timers stand still.</summary>
    [NotCopied]
    public bool isGameEnd;

    static MainPage() => Statics.Register("MainPage.SanriTexiao", static () => SanriTexiao = true);

    /// <summary>Opens the capsule machine.</summary>
    public void OpenNiuDanPop() => UIManager.Instance?.ShowPage<NiuDanPop>();

    /// <summary>Steps aside for the plant hub page opened on its shop tab.</summary>
    public void TowerClick()
    {
        Hide();
        GameAudioManager.Instance?.PlaySound(PlantSound);
        var hub = UIManager.Instance?.ShowPage<TurretPage>();
        hub?.RefreshPage();
        hub?.StoreClick();
        FightingManager.Instance?.PauseGame();
        GameLogEvents.Page(4);
    }

    /// <summary>The wave banner of a language; Chinese for any other.</summary>
    public NextWave? GetNextWave(LanguageType language) => language switch
    {
        LanguageType.English => nextWave1,
        LanguageType.TrChinese => nextWave2,
        _ => nextWave,
    };

    /// <summary>Refreshes the charge texts of the first two skill buttons.</summary>
    public void Zitishuaxin()
    {
        skill1?.TextRefresh();
        skill2?.TextRefresh();
    }

    private SkillManager?[] Skills() => [skill1, skill2, skill3];
}
