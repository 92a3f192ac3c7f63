/*
 * Runs the hub between battles, where an idle player is taken into the next battle by a countdown.
 * Onit or RefResh starts it: the Countdown routine waits, then hands over to a tween that fills
 * the bar, and the tween's completion calls StartGame. STopGameCor and LoadTween hold those two
 * stages, so a restart has to deal with both. The buttons open other pages, and a tap on the sun
 * plays a flight and restarts the countdown. OpenChallenge leaves by another path, through a
 * routine that loads the empty scene.
 */
using System.Collections;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Scenes;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Garden;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Game.Ui.Startup;

namespace Garden.Game.MainScreen;

/// <summary>
/// The town hub: buttons to the plant pages, the shop and the sunflower page, a start that counts
/// down and then loads the battle, and a sun that flies from its button to a skill picture.
/// </summary>
public sealed class MianTownPanel : BaseUIForm
{
    public const float BarSeconds = 10f;
    public const float SunSpread = 150f;

    /// <summary>Seconds before the start countdown begins.</summary>
    public float StopTime = 3f;
    public float FixTime;

    public Slider? loaderSlider;
    public SceneObject? LoadGrass;

    /// <summary>
    /// The bar's fill, the second stage of the countdown; null during the first wait after a
    /// restart, and for good when there is no slider.
    /// </summary>
    [NotCopied]
    public Tween? LoadTween;

    [NotCopied]
    public Routine? STopGameCor;

    public Button? SunButton;
    public Button? SkillIMG;
    public string SunPath = MainPage.SkillSunTemplatePath;
    public float firstFlyTime = 0.5f;
    public float SecondFlyTime = 0.8f;
    public Ease FirstEase = Ease.OutSine;
    public Ease SecondEase = Ease.InSine;

    [NotCopied]
    public float mRt;

    [NotCopied]
    public float mTimeStart;

    [NotCopied]
    public float mTimeDelta;

    [NotCopied]
    public float mActual;

    [NotCopied]
    public bool mTimeStarted;

    protected override void OnEnable()
    {
        mTimeStarted = true;
        mTimeDelta = 0f;
        mTimeStart = (float)World.Time.RealtimeSinceStartup;
    }

    public override void Hide()
    {
        base.Hide();
        SceneObject.SetActive(false);
    }

    /// <summary>Leaves for the empty scene, as the main page's exit does.</summary>
    public void OpenChallenge()
    {
        // Only a stored "false" is turned into "true"; any other value is left as it is.
        if (Prefs.GetString(MainPage.IsStartFightKey) == "false")
        {
            Prefs.SetString(MainPage.IsStartFightKey, "true");
        }

        UIManager.Instance?.StartRoutine(LeaveForEmptyScene(this));
    }

    // Runs on the page manager: the panel's own routines stop when it is switched off.
    private static IEnumerator LeaveForEmptyScene(MianTownPanel panel)
    {
        yield return new WaitForSeconds(MainPage.ExitLoadDelay);
        World.Current.Scenes.LoadSceneAsync(GameScenes.EmptyScene, LoadSceneMode.Single);
        if (DataManager.Instance is { } data)
        {
            data.canJump = true;
        }

        panel.SceneObject.SetActive(false);
        var ui = UIManager.Instance;
        ui?.ClosePage(panel);
        panel.LeaveTick();
        ui?.ShowPrevPage();
    }

    public void Onit()
    {
        Time.TimeScale = 1f;
        RefResh();
    }

    /// <summary>Starts the countdown over.</summary>
    public void RefResh()
    {
        // The countdown may be in either stage, so both are ended: a wait left running would start
        // a second bar, and a bar left running would reach its end and start the battle in the
        // middle of the new countdown.
        if (STopGameCor != null)
        {
            StopRoutine(STopGameCor);
        }

        LoadTween?.Kill();
        LoadTween = null;
        STopGameCor = StartRoutine(Countdown());
    }

    /// <summary>
    /// With the default values the wait takes 3 s and the bar 10 s, so the battle starts about 13 s
    /// after the last restart.
    /// </summary>
    private IEnumerator Countdown()
    {
        LoadGrass?.SetActive(false);
        if (loaderSlider != null)
        {
            loaderSlider.Value = 0f;
        }

        yield return new WaitForSeconds(StopTime);
        LoadGrass?.SetActive(true);
        // With no bar there is no tween whose end could start the battle, so it starts right after
        // the wait, at about 3 s instead of 13.
        if (loaderSlider == null)
        {
            StartGame();
            yield break;
        }

        LoadTween = loaderSlider.ValueTo(1f, BarSeconds).OnComplete(StartGame);
    }

    public void StartGame()
    {
        Hide();
        var ui = UIManager.Instance;
        ui?.ShowPage<LoadingPageBattle>();
        ui?.ClosePage(this);
    }

    public void TowerClick()
    {
        var ui = UIManager.Instance;
        // The refresh comes before the page is shown; if GetPage gives null it is skipped and the
        // page is still opened.
        ui?.GetPage<TurretPage>()?.RefreshPage();
        ui?.ShowPage<TurretPage>();
        Hide();
    }

    public void StoreClick()
    {
        UIManager.Instance?.ShowPage<StorePage>();
        Hide();
    }

    public void SunflowerPageOpen()
    {
        // The panel is not hidden here, unlike for the plant and shop pages, and the countdown is
        // not restarted.
        UIManager.Instance?.ShowPage<XiangrikuiPage>();
        Time.TimeScale = 1f;
    }

    /// <summary>A sun flies from the sun button by a random point to the skill picture; the countdown starts over.</summary>
    public void SunFly()
    {
        // A missing button, picture or template skips only the flight; the countdown below still
        // starts over.
        if (SunButton != null && SkillIMG != null && World.Resources.LoadTemplate(SunPath) is { } template)
        {
            var sun = SceneObject.Instantiate(template, Transform);
            // Placed by world position, then moved by local ones: the sun is made under the panel,
            // where BuildTemplate also puts both buttons, so their local positions share one
            // frame. Moving either button under another parent would send the sun to the wrong
            // place.
            sun.Transform.Position = SunButton.Transform.Position;
            sun.Transform.LocalScale = Vector3.One;
            var start = SunButton.Transform.LocalPosition;
            var random = World.Random;
            // Each axis is shifted on its own by up to 150 either way: from a button at (100, 50)
            // the point lies between -50 and 250 across and between -100 and 200 up, with z
            // unchanged.
            var via = new Vector3(start.x + random.Range(-SunSpread, SunSpread), start.y + random.Range(-SunSpread, SunSpread), start.z);
            var end = SkillIMG.Transform.LocalPosition;
            var flight = Tweens.Sequence();
            flight.Append(sun.Transform.LocalMoveTo(via, firstFlyTime).SetEase(FirstEase));
            flight.Append(sun.Transform.LocalMoveTo(end, SecondFlyTime).SetEase(SecondEase));
            // Runs after both moves, 0.5 + 0.8 = 1.3 s with the defaults, so each tap's sun
            // removes itself.
            flight.AppendCallback(() => SceneObject.Destroy(sun));
        }

        RefResh();
    }

    [Template(UIManager.UIPageURL + nameof(MianTownPanel))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<MianTownPanel>(PageType.Main);
        var root = page.SceneObject;
        page.loaderSlider = PageTemplate.Child(root, "LoaderSlider").AddComponent<Slider>();
        page.LoadGrass = PageTemplate.Child(root, "LoadGrass", false);
        page.SunButton = PageTemplate.Button(root, "SunButton", page.SunFly);
        // A tap on the picture does nothing; SunFly needs it for its position, the end of the
        // flight.
        page.SkillIMG = PageTemplate.Button(root, "SkillIMG", () => { });
        PageTemplate.Button(root, "TowerBtn", page.TowerClick);
        PageTemplate.Button(root, "StoreBtn", page.StoreClick);
        PageTemplate.Button(root, "SunflowerBtn", page.SunflowerPageOpen);
        PageTemplate.Button(root, "ChallengeBtn", page.OpenChallenge);
        return root;
    }
}
