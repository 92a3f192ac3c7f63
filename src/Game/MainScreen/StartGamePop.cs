/*
 * Shows a short banner at level start and reports back when it is over. Show prepares it: it
 * resets the end flag, records where the image rests, refills the countdown and sets the title,
 * but leaves the object inactive. PopUp then activates it and runs the tween sequence, whose last
 * callback sets PopEnd. From then on Update spends _time and calls Close, which invokes the stored
 * callback. Show must therefore come before PopUp, and SetAction before the countdown ends.
 */
using System.Globalization;
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Field.Manager;
using Garden.Game.Foundation.Currencies;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.MainScreen;

/// <summary>
/// The level-start banner page: a title by level type pops up over the level bar, moves to its place,
/// stays a moment and closes with a callback. The level start itself shows the battle flow's banner.
/// </summary>
public sealed class StartGamePop : BaseUIForm
{
    public const string WrongLevelTypeError = "当前关卡类型错误!";
    private const int RankBossBlock = 7;

    public float showTime = 0.8f;

    [NotCopied]
    public float _time;

    public UIText? titlePop;
    public SceneObject? image;

    /// <summary>
    /// Stays set after Close, so a later Close invokes it again until SetAction replaces it.
    /// </summary>
    [NotCopied]
    public Action? showAction;

    public Animator? anim;

    /// <summary>
    /// Gates the countdown in Update: showTime starts to run only after the animation, not during
    /// it.
    /// </summary>
    [NotCopied]
    public bool PopEnd;

    [NotCopied]
    public Vector3 endPos;

    public override void DOInit()
    {
        var bar = UIManager.Instance?.GetPage<MainPage>()?.levBar;
        if (image != null && bar != null)
        {
            image.Transform.LocalPosition = bar.Transform.LocalPosition;
        }
    }

    public override void Show()
    {
        PopEnd = false;
        // Read on each Show, after DOInit has put the image at the level bar; PopUp uses it as the
        // target of its move.
        endPos = image?.Transform.LocalPosition ?? Vector3.Zero;
        SceneObject.SetActive(false);
        Transform.SetAsFirstSibling();
        PlatformMgr.Instance?.ClearAttack();
        _time = showTime;
        SetTitle();
    }

    public void SetAction(Action callback) => showAction = callback;

    /// <summary>Plays the banner from the current level's cell to its resting place.</summary>
    public void PopUp()
    {
        SceneObject.SetActive(true);
        var from = UIManager.Instance?.GetPage<MainPage>()?.levelBarControl?.GetNowlevelBar() ?? Vector3.Zero;
        Transform.Position = from;
        if (image == null)
        {
            // With no image there is nothing to animate, so the countdown starts at once and the
            // callback still comes.
            PopEnd = true;
            return;
        }

        image.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        var sequence = Tweens.Sequence().SetUpdate(true);
        sequence.Append(image.Transform.ScaleTo(1f, 0.8f).SetEase(Ease.OutElastic));
        sequence.Append(image.Transform.MoveTo(endPos, 1.5f));
        // Runs after both appended tweens, 0.8 and then 1.5, so showTime is added on top of them.
        sequence.AppendCallback(() =>
        {
            PopEnd = true;
            anim?.Play("show");
        });
    }

    public override void Close()
    {
        showAction?.Invoke();
        SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        // The _time test also keeps Close from repeating every frame once the countdown is spent.
        if (!PopEnd || _time <= 0f)
        {
            return;
        }

        _time -= Time.DeltaTime;
        if (_time <= 0f)
        {
            Close();
        }
    }

    /// <summary>The banner's title for the current level type.</summary>
    public void SetTitle()
    {
        if (titlePop == null)
        {
            return;
        }

        var level = PlayerDataManage.Instance.Level;
        switch (CheckPointDataManager.Instance.GetNowLevelTpye())
        {
            case LEVEL_TYPE.Normal:
                titlePop.SetFormat("Start_Level", level);
                break;
            case LEVEL_TYPE.Activity_Boss3:
                titlePop.SetFormat("Boss_Level", RankBossTitle(level));
                break;
            case LEVEL_TYPE.CHALLENGE:
                titlePop.SetFormat("Card_Level", string.Empty);
                break;
            case LEVEL_TYPE.Coin:
                titlePop.SetFormat("Coin_Level", string.Empty);
                break;
            // An unlisted type is only logged; the label keeps its previous text and the banner
            // still runs.
            default:
                Log.Error(WrongLevelTypeError);
                break;
        }
    }

    /// <summary>The rank-boss title argument: the block of seven and the place in it, "3-1" for level 15.</summary>
    public static string RankBossTitle(int level)
    {
        // Level 0 counts as level 1 and gives "1-1"; unadjusted it would come out as "0-7".
        var p = level == 0 ? 1 : level;
        // Rounds up so that a multiple of seven ends its block: level 14 gives 20 / 7 = 2 and
        // place 7, "2-7".
        var block = (p + RankBossBlock - 1) / RankBossBlock;
        var place = p % RankBossBlock == 0 ? RankBossBlock : p % RankBossBlock;
        return block.ToString(CultureInfo.InvariantCulture) + "-" + place.ToString(CultureInfo.InvariantCulture);
    }

    [Template(UIManager.UIPageURL + nameof(StartGamePop))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<StartGamePop>(PageType.Popup);
        var root = page.SceneObject;
        page.image = PageTemplate.Child(root, "Image");
        var title = PageTemplate.Child(page.image, "Title");
        title.AddComponent<Text>();
        page.titlePop = title.AddComponent<UIText>();
        return root;
    }
}
