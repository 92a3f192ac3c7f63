using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.MainScreen;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Battle.Flow;

/// <summary>
/// The warning before every boss level. It sits on the main page without pausing the battle, closes
/// itself after a few seconds of game time and then starts the boss level; closing also opens a
/// pending boost offer.
/// </summary>
public sealed class BossComingPop : BaseUIForm
{
    // Editor value of the template: seconds of game time the warning stays.
    private const float DefaultShowTime = 3f;

    /// <summary>Runs when the warning closes.</summary>
    [NotCopied]
    public Action? showAction;

    public UIText? titleTxt;

    public float showTime = DefaultShowTime;

    public Image? commingTip;

    /// <summary>[0] English, [1] Chinese, [2] Traditional Chinese.</summary>
    public Sprite?[] commingTips = [];

    public void SetAction(Action? action) => showAction = action;

    public override void DOInit() => PlaceOnMainPage();

    /// <summary>Shows the warning over the battle, which runs on: no pause, and the page manager does not track it.</summary>
    public override void Show()
    {
        if (commingTip != null)
        {
            commingTip.Sprite = LevelFlowWidgets.ByLanguage(commingTips, 0, 1, 2);
        }

        PlaceOnMainPage();
        SceneObject.SetActive(true);

        // Behind a hidden main page (a guide's page over it) no timer can run; the page's return
        // enables the warning, whose enable handler shows it again and starts the timer then.
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(CloseLater());
        }

        titleTxt?.SetTxt("BossComing");
    }

    public override void Hide() => SceneObject.SetActive(false);

    public override void Close()
    {
        // Deactivation stops every close timer, so a second timer of the same showing never closes again.
        SceneObject.SetActive(false);
        var action = showAction;
        showAction = null;
        action?.Invoke();
        var ui = UIManager.Instance;
        if (ui != null && ui.isbuff)
        {
            ui.isbuff = false;
            ui.ShowPage<BuffPop>();
        }

        ui?.GetPage<MainPage>()?.SetBtnCanClick(false);
    }

    /// <summary>Ends the warning early (loading pages, the gift page).</summary>
    public void HideBoss()
    {
        if (SceneObject.ActiveSelf)
        {
            Close();
        }
    }

    protected override void OnEnable()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.BossComing);
        Show();
    }

    private void PlaceOnMainPage()
    {
        var main = UIManager.Instance?.GetPage<MainPage>();
        if (main != null && !ReferenceEquals(main, this))
        {
            Transform.SetParent(main.Transform, false);
        }

        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(showTime);
        Close();
    }

    [Template(UIManager.UIPageURL + nameof(BossComingPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<BossComingPop>(PageType.Popup);
        var root = page.SceneObject;
        page.commingTip = PageTemplate.Picture(root, "CommingTip");
        page.commingTips = [new Sprite("bosscoming_en"), new Sprite("bosscoming_cn"), new Sprite("bosscoming_tw")];
        page.titleTxt = PageTemplate.Label(root, "Title", "BossComing");
        return root;
    }
}
