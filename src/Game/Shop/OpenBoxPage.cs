using System.Globalization;
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Rendering;
using Garden.Engine.Scenes;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Battle.Flow;
using Garden.Game.Battle.Scenes;
using Garden.Game.Foundation.Currencies;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boxes;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Shop.Boxes;
using Garden.Game.Shop.Rating;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Startup;
using Garden.Game.Ui.Tutorial;
using Garden.Game.Ui.Widgets;

namespace Garden.Game.Shop;

/// <summary>
/// The page on which a box is opened. <see cref="SetBox"/> fills and grants it; the page then plays the
/// box, reveals the entries one card at a time (a tap or a timer), lays them out in a grid, offers to
/// double the box for an advertisement, and on closing runs the caller's callback and the level flow's
/// follow-ups. Nothing is granted by the reveal.
/// </summary>
public partial class OpenBoxPage : BaseUIForm
{
    public const float OpenTime = 1.5f;
    public const float SuperCardTime = 2.5f;
    public const int MoreAdPlacement = -6;

    private const int TutorialBoxLevel = 6;
    private const int TopChallengeLevel = 49;

    /// <summary>The normal level whose boss box, once closed, asks the player to rate the game.</summary>
    public const int RatingLevel = 51;

    /// <summary>The kind of the last <see cref="SetBox"/>.</summary>
    [NotCopied]
    public BoxType type;

    /// <summary>Index of the box picture in <see cref="boxSprite"/>.</summary>
    [NotCopied]
    public int boxtype;

    /// <summary>The entries of the box being opened, in order.</summary>
    [NotCopied]
    public List<BoxPageData> boxPageDatas = new();

    /// <summary>The super box a Boss box carries; none for every other opening.</summary>
    [NotCopied]
    public List<BoxPageData>? superBoxPageDatas;

    [NotCopied]
    public int curCardIndex;

    [NotCopied]
    public Dictionary<int, List<AwardCardItem>> gridDic = new();

    [NotCopied]
    public List<AwardCardItem> awardCardItems = new();

    [NotCopied]
    public Transform? awardListTran;

    /// <summary>The reveal takes taps and runs its timer.</summary>
    [NotCopied]
    public bool isClick;

    [NotCopied]
    public float _openTime = OpenTime;

    [NotCopied]
    public Action? closeBack;

    [NotCopied]
    public SceneObject? superItem;

    [NotCopied]
    public int extraRewardID;

    public UIText? titleTxt;
    public UIText? adsBtnTxt;
    public UIText? confirmTxt;
    public Button? adsBtn;
    public Button? BackBtn;

    /// <summary>The tap area of the one-by-one reveal.</summary>
    public Button? revealBtn;

    /// <summary>The boss challenge's level panel.</summary>
    public SceneObject? content;
    public Text? CurrentLevelText;
    public Text? HighestLevelText;
    public SceneObject? uiLevelText;
    public SceneObject? text1;
    public SceneObject? text2;
    public SceneObject? text3;

    /// <summary>The reward banner: Chinese, English.</summary>
    public SceneObject?[] images = [];
    public Sprite?[] boxSprite = [];
    public Image? boxImg;
    public Animator? boxAnim;
    public Animator? cardAnim;
    public AwardCardItem? cardShowItem;
    public SceneObject? superCardShowItem;
    public ParticleSystem? showQuality;
    public ParticleSystem? openCardEffect;
    public SceneObject? boxCardContent;
    public Transform?[] awardTranArr = [];
    public AwardCardItem? awardPre;
    public SceneObject? superPre;
    public ScrollRect? scrollRect;
    public ButtonChangeGray?[] buttonChangeGrays = [];

    // The opening on screen: a late advertisement answer must not double a later box.
    [NotCopied]
    private int opening;

    [NotCopied]
    private bool doubled;

    [NotCopied]
    private bool adsPending;

    // The card level's box is built by the first show of its opening only.
    [NotCopied]
    private bool cardLevelBuilt;

    private Action? onBoxOpened;

    private Action OnBoxOpened => onBoxOpened ??= () =>
    {
        isClick = true;
        _openTime = OpenTime;
    };

    /// <summary>The callback the page runs once when it closes.</summary>
    public void SetAction(Action? _callback) => closeBack = _callback;

    public override void DOInit()
    {
        if (titleTxt != null)
        {
            titleTxt.TransText = IsBossChallenge() ? "Rankawardtittle" : "Congratulations";
        }

        if (adsBtnTxt != null)
        {
            adsBtnTxt.TransText = "Main_ADS_With_Card";
        }

        if (confirmTxt != null)
        {
            confirmTxt.TransText = "Get_Soon";
        }

        content?.SetActive(false);
        Banner()?.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            gridDic[i] = new List<AwardCardItem>();
        }
    }

    public override void Show()
    {
        base.Show();
        var ui = UIManager.Instance;
        if (ui != null && ui.isCardLevel && !cardLevelBuilt)
        {
            cardLevelBuilt = true;
            SetBox(BoxType.CardLevel);
        }

        isClick = false;
        boxImg?.Transform.Parent?.SceneObject.SetActive(true);
        cardAnim?.Play("kapianLast", 0, 0f);
        cardShowItem?.SceneObject.SetActive(false);
        superCardShowItem?.SetActive(false);
        boxCardContent?.SetActive(false);
        adsBtn?.SceneObject.SetActive(false);
        BackBtn?.SceneObject.SetActive(false);
        revealBtn?.SceneObject.SetActive(true);
        if (boxAnim == null)
        {
            OnBoxOpened();
            return;
        }

        if (boxImg != null)
        {
            boxImg.Sprite = boxtype >= 0 && boxtype < boxSprite.Length ? boxSprite[boxtype] : null;
            boxImg.SceneObject.SetActive(true);
        }

        boxAnim.Play("openBOX");
        boxAnim.GetBehaviour<BoxCardListenter>()?.SetAnimCB(OnBoxOpened);
    }

    /// <summary>The boss challenge's level panel: the level played and the highest paid, as chapter-level.</summary>
    public void ShowText(int level)
    {
        var v = level == 0 ? 1 : level;
        if (CurrentLevelText != null)
        {
            CurrentLevelText.Content = ChapterText(v);
        }

        var h = Prefs.GetInt(LastLevelKey, 1);
        if (HighestLevelText != null)
        {
            HighestLevelText.Content = ChapterText(h);
        }

        if (h >= TopChallengeLevel)
        {
            uiLevelText?.SetActive(false);
            text1?.SetActive(false);
            text2?.SetActive(false);
            text3?.SetActive(true);
        }
    }

    public override void Close()
    {
        var ui = UIManager.Instance;
        if (ui != null)
        {
            ui.isCardLevel = false;
            ui.isOpenBox = false;
        }

        cardLevelBuilt = false;
        StorePage.Particle = true;
        if (awardListTran != null)
        {
            for (var i = 0; i < awardListTran.ChildCount; i++)
            {
                awardListTran.GetChild(i).SceneObject.SetActive(false);
            }
        }

        if (superItem != null)
        {
            // The super box is already in the box package; its icon flies there as the page leaves.
            if (ui?.PageExist<MainPage>() == true)
            {
                ui.GetPage<MainPage>()?.BoxFlyAni(superItem.Transform.Position);
            }

            SceneObject.Destroy(superItem);
            superItem = null;
        }

        // The page that waited for the box finishes first; then the level flow moves on.
        var action = closeBack;
        closeBack = null;
        action?.Invoke();

        var levelType = LevelType();
        if (levelType == LEVEL_TYPE.Normal && type == BoxType.Boss && CheckPointDataManager.Instance.CurLevel == RatingLevel)
        {
            ui?.ShowPage<ScorePop>();
        }

        if (levelType == LEVEL_TYPE.Activity_Boss3)
        {
            LeaveBossChallenge(ui);
        }

        // The page only hides where a load follows and starts the next level: the box that ends a chapter,
        // and the side modes that leave for another scene. Any other box (a sign-in box at a chapter's first
        // level or during a gold level, a shop box bought during the card challenge, say) closes, or nothing
        // would resume the battle; only the card challenge's own result box ends the challenge.
        var p = PlayerDataManage.Instance.Level;
        var loadFollows = levelType switch
        {
            LEVEL_TYPE.Normal => type == BoxType.Chapter && CheckPointDataManager.Instance.IsNextChapter(p - 1),
            LEVEL_TYPE.Coin or LEVEL_TYPE.PVP => false,
            LEVEL_TYPE.CHALLENGE => type == BoxType.CardLevel,
            _ => true,
        };
        if (loadFollows)
        {
            if (levelType == LEVEL_TYPE.CHALLENGE)
            {
                ui?.GoToLevel(LEVEL_TYPE.Normal);
            }

            Hide();
        }
        else
        {
            base.Close();
        }

        var guide = GuideController.Instance;
        if (guide != null && guide.guideIndex == GuideIndex.Store && guide.step == 2)
        {
            guide.NextStep();
        }
    }

    protected override void Update()
    {
        if (!isClick || _openTime <= 0f)
        {
            return;
        }

        _openTime -= Time.UnscaledDeltaTime;
        if (_openTime <= 0f && !IsBossChallenge())
        {
            DoShowCardClick();
        }
    }

    private static bool IsBossChallenge() => LevelType() == LEVEL_TYPE.Activity_Boss3;

    private static LEVEL_TYPE LevelType() => FightingManager.Instance?.Leveltype ?? CheckPointDataManager.Instance.GetNowLevelTpye();

    private static string ChapterText(int level)
    {
        var chapter = (level + 6) / 7;
        var inChapter = level % 7 == 0 ? 7 : level % 7;
        return chapter.ToString(CultureInfo.InvariantCulture) + "-" + inChapter.ToString(CultureInfo.InvariantCulture);
    }

    private static void LeaveBossChallenge(UIManager? ui)
    {
        BattleScene.Instance?.ClearScene();
        ui?.GetPage<MainPage>()?.SceneObject.SetActive(false);
        if (DataManager.Instance is { } data)
        {
            data.canJump = true;
        }

        World.Current.Scenes.LoadScene(GameScenes.EmptyScene, LoadSceneMode.Single);
        if (ui == null)
        {
            return;
        }

        foreach (var text in ui.rankLevelTexts)
        {
            if (text != null && text.IsAlive)
            {
                SceneObject.Destroy(text);
            }
        }

        ui.rankLevelTexts.Clear();
    }
}
