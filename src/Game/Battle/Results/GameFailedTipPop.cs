/*
 * Shows a brief defeat banner and then passes control on without any tap. Show places the banner
 * over the main page and loads the countdown, Update runs it down, and the frame that reaches zero
 * calls Close. Close notes the first defeat on the tutorial level, releases the level flow,
 * records the defeat and lets the activity manager continue.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Activities;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Battle.Results;

/// <summary>
/// The short defeat banner: 1.5 s of game time, then it steps the level back and hands over to the
/// mode's continuation (a normal level restarts, side modes show their result).
/// </summary>
public sealed class GameFailedTipPop : BaseUIForm
{
    /// <summary>The level on which the first defeat is remembered for the double-damage tutorial.</summary>
    public const int DoubleAttackFirstLevel = 4;

    /// <summary>
    /// Only the key's presence counts in Close; the stored 1 is not read there.
    /// </summary>
    public const string DoubleAttackFirstKey = "DoubleAttack_First";

    /// <summary>The after-defeat tutorial starts above this player level.</summary>
    public const int FailedTeachLevel = 10;

    public UIText? titleTxt;

    /// <summary>
    /// The full stay, copied into the countdown by each Show.
    /// </summary>
    public float showTime = 1.5f;

    /// <summary>
    /// Seconds left; 0 or less means no countdown is running.
    /// </summary>
    [NotCopied]
    public float _time;

    public Image? loadingBg;

    /// <summary>[0] English, [1] Chinese, [2] Traditional Chinese.</summary>
    public Sprite?[] loadingBgSprs = [];

    /// <summary>The banner's tween animation.</summary>
    public TweenPlayer? glide;

    public override void Show()
    {
        if (loadingBg != null)
        {
            loadingBg.Sprite = LevelFlowWidgets.ByLanguage(loadingBgSprs, 0, 1, 2);
        }

        var main = UIManager.Instance?.GetPage<MainPage>();
        if (main != null)
        {
            // Moved under the main page and made its last child, so that it is drawn over its
            // siblings there.
            Transform.SetParent(main.Transform, false);
            Transform.SetAsLastSibling();
        }

        SceneObject.SetActive(true);
        if (glide != null)
        {
            glide.Transform.LocalScale = Vector3.One;
            // The player starts from scale zero, so the title grows in anew at each showing.
            glide.Restart();
        }

        titleTxt?.SetTxt("GameFailed");
        var hub = DataManager.Instance;
        // Starts the tutorial only from idle, so one already under way is not set back to its
        // first step. Player level 10 does not start it, level 11 does.
        if (hub != null && PlayerDataManage.Instance.Level > FailedTeachLevel && hub.gameFailedTeach == GameFailedTeach.idle)
        {
            hub.SetGameFailedTeach(GameFailedTeach.DoubleAttack);
        }

        _time = showTime;
    }

    /// <summary>Deactivates the banner without the page manager's close and hands over to the mode.</summary>
    public override void Close()
    {
        var levels = CheckPointDataManager.Instance;
        // Checked before Failed runs below, since that steps the level back and the comparison
        // would then see another level.
        if (levels.CurLevel == DoubleAttackFirstLevel && !Prefs.HasKey(DoubleAttackFirstKey))
        {
            Prefs.SetInt(DoubleAttackFirstKey, 1);
        }

        var manager = FightingManager.Instance;
        // Side modes keep the flag as it is; only a normal level is marked as no longer starting.
        if (manager != null && levels.GetNowLevelTpye() == LEVEL_TYPE.Normal)
        {
            manager.isStarting = false;
        }

        var hub = DataManager.Instance;
        if (hub != null)
        {
            hub.canJump = true;
        }

        SceneObject.SetActive(false);
        PlayerDataManage.Instance.Failed();
        ActivityDataManager.Instance.CardLevelFailPop();
    }

    /// <summary>
    /// Plays when Show activates the object, not when its fields are set.
    /// </summary>
    protected override void OnEnable() => GameAudioManager.Instance?.PlaySound(UIEffect.Fail);

    protected override void Update()
    {
        // Keeps Close to one call per showing. With 0.01 s left, a frame of 0.016 s brings the
        // time to -0.006 and closes; later frames return here.
        if (_time <= 0f)
        {
            return;
        }

        _time -= Time.DeltaTime;
        if (_time <= 0f)
        {
            Close();
        }
    }

    [Template(UIManager.UIPageURL + nameof(GameFailedTipPop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<GameFailedTipPop>(PageType.Popup);
        var root = page.SceneObject;
        page.loadingBg = PageTemplate.Picture(root, "LoadingBg");
        // The order must match the indices 0, 1, 2 that Show passes to ByLanguage.
        page.loadingBgSprs = [new Sprite("failed_en"), new Sprite("failed_cn"), new Sprite("failed_tw")];
        // The title hangs under this child, so the tween scales it and leaves the background
        // picture still.
        var glide = PageTemplate.Child(root, "Glide");
        page.glide = glide.AddComponent<TweenPlayer>();
        page.glide.Kind = TweenKind.Scale;
        page.glide.Target = glide.Transform;
        page.glide.UseFrom = true;
        page.glide.From = Vector3.Zero;
        page.glide.To = Vector3.One;
        page.glide.Duration = 0.3f;
        // OutBack overshoots full size a little before settling on it.
        page.glide.Ease = Ease.OutBack;
        page.titleTxt = PageTemplate.Label(glide, "Title", "GameFailed");
        return root;
    }
}
