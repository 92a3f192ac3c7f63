using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Saving;
using Garden.Game.MainScreen;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui.Tutorial;

/// <summary>
/// The live scripted tutorial: it picks the guide due at the player's level, walks it step by step
/// (what each step does is in <see cref="GuideScripts"/>), masks the screen, shows text and fingers,
/// and records in the store which guides are done and where the buy and seed guides resume.
/// Pages take part through their <see cref="BaseUIForm.Teach"/> hint and report the player's action
/// through <see cref="NextStep"/>.
/// </summary>
public sealed partial class GuideController : Behaviour
{
    /// <summary>Suffix of the key that marks a guide as finished.</summary>
    public const string guidePath = "_GUIDE";

    /// <summary>Suffix of the key that opens (1) or locks (0) a main-screen button.</summary>
    public const string btnLimitPath = "_LIMIT";

    /// <summary>Suffix of the key that holds a guide's resume step.</summary>
    public const string StepSuffix = "step";

    /// <summary>The one controller, set when its object is created; none before.</summary>
    public static GuideController? instance;

    public NoviceGuideMask? noviceGuideMask;

    /// <summary>The full-screen input blocker under button copies; its button may lead the guide on.</summary>
    public SceneObject? mask;

    /// <summary>A second blocker, shown only while a delayed step waits.</summary>
    public SceneObject? mask1;

    public Transform? clickFinger;
    public Transform? moveFinger;
    public Transform? arrow;

    /// <summary>The text box; its child "Text" carries the label.</summary>
    public SceneObject? contentObj;
    public UIText? contentText;

    /// <summary>Where button copies are made; shares its local frame with the controller's rectangle.</summary>
    public Transform? Grids;

    /// <summary>The trash guide's hint; pages hide it while they cover the field.</summary>
    public SceneObject? teachObj;

    /// <summary>The battle has armed the skill guide.</summary>
    [NotCopied]
    public bool isTestCondition;

    /// <summary>The battle has armed the double-attack guide.</summary>
    [NotCopied]
    public bool isDoubleAttack;

    /// <summary>The battle has armed the shield guide.</summary>
    [NotCopied]
    public bool isDunPai;

    [NotCopied]
    public Dictionary<GuideIndex, Guideform> guideDic = new();

    /// <summary>The running guide's step, from 1 after its first step; pages may lower it to repeat one.</summary>
    [NotCopied]
    public int step;

    /// <summary>The running guide; <see cref="GuideIndex.None"/> when none runs.</summary>
    [NotCopied]
    public GuideIndex guideIndex = GuideIndex.None;

    [NotCopied]
    public Tween? fingerTween;

    private Action? nextStepAction;

    static GuideController() => Statics.Register("GuideController.instance", static () => instance = null);

    public static GuideController? Instance => instance;

    /// <summary>One delegate for every listener that leads the guide on, so removing it always matches.</summary>
    public Action NextStepAction => nextStepAction ??= NextStep;

    private static bool OpenTeach => TeachManager.Instance is { OpenTeach: true };

    /// <summary>The guide has been finished.</summary>
    public static bool IsGuide(GuideIndex index) => Prefs.GetInt(GuideKey(index), 0) == 1;

    /// <summary>Marks the guide as finished; a running guide goes on.</summary>
    public static void EndGuide(GuideIndex index)
    {
        Prefs.SetInt(GuideKey(index), 1);
        Prefs.Save();
    }

    /// <summary>Opens (1) or locks (0) a main-screen button and has the main screen apply it.</summary>
    public static void SetValue(BtnLimitType type, int value)
    {
        Prefs.SetInt(LimitKey(type), value);
        Prefs.Save();
        UIManager.Instance?.GetPage<MainPage>()?.SetBtnState();
    }

    public static bool IsOpened(BtnLimitType type) => Prefs.GetInt(LimitKey(type), 0) == 1;

    /// <summary>The button is under the tutorial's control.</summary>
    public static bool IsHasKey(BtnLimitType type) => Prefs.HasKey(LimitKey(type));

    public static string GuideKey(GuideIndex index) => index.ToString() + guidePath;

    public static string LimitKey(BtnLimitType type) => type.ToString() + btnLimitPath;

    public static string StepKey(GuideIndex index) => index.ToString() + StepSuffix;

    /// <summary>Deactivates the controller's object.</summary>
    public void Close() => SceneObject.SetActive(false);

    /// <summary>Makes the guide the running one and runs its first step.</summary>
    public void StartGuide(GuideIndex index)
    {
        guideIndex = index;
        contentObj?.SetActive(true);
        NextStep();
        var main = UIManager.Instance?.GetPage<MainPage>();
        main?.ReSetBuyGuideTime();
        main?.RefreshMergeGuide(true);
    }

    /// <summary>Moves the running guide on by one step; nothing while none runs or teaching is off.</summary>
    public void NextStep()
    {
        if (!OpenTeach || guideIndex == GuideIndex.None)
        {
            return;
        }

        step++;
        var guide = guideIndex;
        var at = step;
        RunStep(guide, at, GuideScripts.At(guide, at));

        // A hint that already led the guide on has shown the later step itself.
        if (guideIndex != guide || step != at)
        {
            return;
        }

        if (!guideDic.TryGetValue(guide, out var form) || at > form.contentList.Count)
        {
            FinishGuide(guide);
            return;
        }

        var (textPos, fingerPos, isclick) = GuideTextPositions.At(guide, at);
        if (!isclick)
        {
            contentObj?.SetActive(true);
            contentText?.SetTxt(form.contentList[at - 1]);
            if (contentObj != null)
            {
                contentObj.Transform.LocalPosition = textPos;
            }

            if (clickFinger != null)
            {
                clickFinger.LocalPosition = fingerPos;
            }
        }

        if (at == form.finishedIndex)
        {
            EndGuide(guide);
        }
    }

    /// <summary>
    /// An advertisement was not watched (it failed or timed out): a running step that waits on what it
    /// would have paid for ends the guide, whose later steps spend what the advertisement would have paid.
    /// </summary>
    public void AdvertisementNotWatched(int placement)
    {
        if (!OpenTeach || guideIndex == GuideIndex.None || !GuideScripts.At(guideIndex, step).PassesUnwatchedAdvert)
        {
            return;
        }

        World.Log.Warning("GuideController: advertisement " + placement.ToString(CultureInfo.InvariantCulture) + " of guide " + guideIndex
            + " step " + step.ToString(CultureInfo.InvariantCulture) + " was not watched; the guide ends here");
        FinishGuide(guideIndex);
    }

    /// <summary>The text box and finger positions of the running guide at a step, and whether a page hint places them.</summary>
    public Vector3[] SetTeachTextPos(int index, out bool isclick)
    {
        var (text, finger, click) = GuideTextPositions.At(guideIndex, index);
        isclick = click;
        return [text, finger];
    }

    private void FinishGuide(GuideIndex guide)
    {
        EndGuide(guide);
        guideIndex = GuideIndex.None;
        mask?.SetActive(false);
        contentObj?.SetActive(false);
        clickFinger?.SceneObject.SetActive(false);
        if (guide is GuideIndex.Skill or GuideIndex.StartGame or GuideIndex.XiangRiKui or GuideIndex.ToolCardUp1)
        {
            FightingManager.Instance?.MainPageContinueGame();
        }
    }

    protected override void Awake()
    {
        instance = this;
        Init();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void Init()
    {
        foreach (var type in EnumFacts.Values<BtnLimitType>())
        {
            // Only the guides write a lock, and only 0 or 1: anything else is damage, and would keep the
            // button locked for good. It reads as what the guides have done so far.
            var key = LimitKey(type);
            StoredRange.ReadInt(nameof(GuideController), key, 0, 1, OpenedByGuide(type) ? 1 : 0);
            if (OpenTeach && !Prefs.HasKey(key))
            {
                Prefs.SetInt(key, 0);
            }
        }

        for (var i = 0; i <= (int)GuideIndex.ToolCardUp1; i++)
        {
            var key = GuideKey((GuideIndex)i);
            if (!Prefs.HasKey(key))
            {
                Prefs.SetInt(key, 0);
            }
        }

        Prefs.Save();
        guideDic.Clear();
        foreach (var (guide, texts, finishedIndex) in GuideTable.Rows)
        {
            guideDic[guide] = new Guideform(IsGuide(guide), finishedIndex, texts);
        }
    }

    internal static string Describe(GuideIndex guide, int at) => guide.ToString() + " step " + at.ToString(CultureInfo.InvariantCulture);
}
