using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Store;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui.Tutorial;

/// <summary>
/// The teach track placed in scenes: it holds the current step of the first-tutorial sequence and a
/// dark mask with a hole cut round the widget to press. <see cref="TeachObject"/>s on widgets say at
/// which step they are shown; <see cref="TeachConditionInfo"/> records gate steps on the player's
/// progress. The track runs only in a scene that holds a manager.
/// </summary>
public sealed partial class GuideManager : Behaviour
{
    /// <summary>The stored step of the track.</summary>
    public const string TEACH_STEP = "teachStep";

    /// <summary>A key the rating and shop features store under.</summary>
    public const string TEACH_SCORE = "TEACH_SCORE";

    public const float MaskAlpha = 0.72f;

    private static GuideManager? guideMgr;

    public RectTransform? maskRect;
    public HoleImage? maskBG;
    public Image? maskImage;
    public RectTransform? arrowAnchor;
    public Hole? hole;
    public Text?[] arrowTeachTxt = [];

    /// <summary>The gates of the scene's steps.</summary>
    public List<TeachConditionInfo> allConditions = new();

    /// <summary>The step of a player with no stored step (a scene value).</summary>
    public TeachStep testStartTeachStep = TeachStep.FirstBuy;

    public Camera? guideCamera;
    public SceneObject? guideFinger;

    [NotCopied]
    public TeachStep curStep = TeachStep.NONE;

    [NotCopied]
    public TeachConditionInfo? curTeachCondition;

    [NotCopied]
    public TeachObject? curTeachObject;

    [NotCopied]
    public RectTransform? teachRectTransform;

    [NotCopied]
    public Image? teachImage;

    [NotCopied]
    public RectTransform? arrowRoot;

    [NotCopied]
    public Tween? fingerTweener;

    [NotCopied]
    public bool inMergeGuide;

    [NotCopied]
    public bool inBattleGuide;

    static GuideManager() => Statics.Register("GuideManager.guideMgr", static () => guideMgr = null);

    /// <summary>Raised with the step that is due.</summary>
    public event Action<TeachStep>? doTeach;

    public static GuideManager? Instance => guideMgr;

    public static GuideManager? Self => guideMgr;

    public TeachStep CurStep => curStep;

    public TeachObject? CurTeachObject => curTeachObject;

    public TeachConditionInfo? CurTeachCondition => curTeachCondition;

    public TeachStep GetTeachStep() => curStep;

    public void Register(Action<TeachStep> action) => doTeach += action;

    public void Remove(Action<TeachStep> action) => doTeach -= action;

    /// <summary>Makes the step current, with the first gate the scene gives it.</summary>
    public void SetTeachStep(TeachStep step)
    {
        curStep = step;
        curTeachCondition = null;
        for (var i = 0; i < allConditions.Count; i++)
        {
            if (allConditions[i].relativeStep == step)
            {
                curTeachCondition = allConditions[i];
                break;
            }
        }
    }

    /// <summary>Stores the step; the store writes it with this frame.</summary>
    public static void SaveTeachStep(TeachStep step)
    {
        Prefs.SetInt(TEACH_STEP, (int)step);
        Prefs.Save();
    }

    public void SaveTeachStep() => SaveTeachStep(curStep);

    /// <summary>
    /// A page of the scene refreshed: the current step is raised when its gate is met on that page;
    /// a failed gate may send the track to another step, which is tested on the same call. A gate
    /// that leads back to a step already tried stops the walk, so broken scene data cannot hang the game.
    /// </summary>
    public void CheckTeach(string pagename)
    {
        var visited = 0;
        while (curStep != TeachStep.Teach_End)
        {
            var bit = 1 << ((int)curStep + 1);
            if ((visited & bit) != 0)
            {
                World.Log.Error($"GuideManager: the teach conditions lead back to step {curStep}; the track stops here");
                return;
            }

            visited |= bit;
            var condition = curTeachCondition;
            if (condition == null)
            {
                doTeach?.Invoke(curStep);
                return;
            }

            if (condition.relativePageName != pagename)
            {
                return;
            }

            if (condition.ReachAll())
            {
                doTeach?.Invoke(condition.relativeStep);
                return;
            }

            if (!condition.needJump2TeachStep)
            {
                return;
            }

            SetTeachStep(condition.jump2Step);
            SaveTeachStep(curStep);
        }
    }

    /// <summary>The touch outside the hole that the hole hands to <paramref name="action"/> once.</summary>
    public void SetUIClickCallback(Action? action) => hole?.SetUIClickedCallback(action);

    /// <summary>Shows the mask with the hole cut round a widget, in the widget's own shape.</summary>
    public void SetThisToTeachMask(RectTransform? target, Image? targetImage, TeachObject teachObject, RelativeTeachStep entry, string textKey)
    {
        ArgumentNullException.ThrowIfNull(teachObject);
        ArgumentNullException.ThrowIfNull(entry);
        teachRectTransform = target;
        teachImage = targetImage;
        if (maskRect != null && target != null)
        {
            maskRect.Position = target.Position;
            maskRect.SizeDelta = target.Rect.Size;
        }

        if (maskImage != null)
        {
            maskImage.Sprite = targetImage?.Sprite;
        }

        ShowMask(teachObject);
        ClearArrowTexts();
        if (!teachObject.isIndependent)
        {
            TurnArrow(entry.arrowDir);
            var index = (int)entry.arrowDir;
            if (index < arrowTeachTxt.Length && arrowTeachTxt[index] is { } text)
            {
                text.Content = LanguageManager.Translate(textKey);
            }
        }

        SetBackground(!teachObject.isIndependent && entry.Optional);
    }

    /// <summary>Shows the mask with no hole, for an object in the world.</summary>
    public void SetThisToTeachMask(TeachObject teachObject, RelativeTeachStep entry)
    {
        ArgumentNullException.ThrowIfNull(teachObject);
        ArgumentNullException.ThrowIfNull(entry);
        if (maskRect != null)
        {
            maskRect.SizeDelta = Vector2.Zero;
        }

        ShowMask(teachObject);
        TurnArrow(entry.arrowDir);
        SetBackground(entry.Optional);
    }

    /// <summary>Hides the mask; a step of the sequence moves the track on (not stored until a jump stores it).</summary>
    public void SetTeachMaskDisable(RelativeTeachStep? entry, bool independent)
    {
        if (maskRect == null || !maskRect.SceneObject.ActiveSelf)
        {
            return;
        }

        arrowAnchor?.SceneObject.SetActive(false);
        teachRectTransform = null;
        teachImage = null;
        maskRect.SceneObject.SetActive(false);
        if (maskBG != null)
        {
            maskBG.SceneObject.SetActive(false);
            maskBG.Transform.SetParent(maskRect.Parent, false);
        }

        curTeachObject = null;
        if (!independent)
        {
            var next = Math.Max(0, Math.Min((int)curStep + 1, (int)TeachStep.Teach_End));
            SetTeachStep((TeachStep)next);
        }
    }

    protected override void Awake()
    {
        arrowRoot = SceneObject.RectTransform;
        curStep = Prefs.HasKey(TEACH_STEP) ? (TeachStep)Prefs.GetInt(TEACH_STEP, 0) : testStartTeachStep;
        if (DataManager.Instance is { isNotTeach: true })
        {
            Prefs.SetInt(TEACH_STEP, (int)TeachStep.Teach_End);
            Prefs.Save();
            curStep = TeachStep.Teach_End;
        }

        SetTeachStep(curStep);
        guideMgr = this;
        guideFinger?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(guideMgr, this))
        {
            guideMgr = null;
        }
    }

    private void ShowMask(TeachObject teachObject)
    {
        if (maskBG != null && maskRect != null)
        {
            maskBG.Transform.SetParent(maskRect, true);
        }

        maskBG?.SceneObject.SetActive(true);
        maskRect?.SceneObject.SetActive(true);
        arrowAnchor?.SceneObject.SetActive(true);
        curTeachObject = teachObject;
    }

    private void ClearArrowTexts()
    {
        foreach (var text in arrowTeachTxt)
        {
            if (text != null)
            {
                text.Content = string.Empty;
            }
        }
    }

    private void TurnArrow(DIR dir)
    {
        if (arrowAnchor != null)
        {
            arrowAnchor.LocalEulerAngles = new Vector3(0f, 0f, (int)dir * 90f);
        }
    }

    /// <summary>A step passed by any touch shows no dark background.</summary>
    private void SetBackground(bool clear)
    {
        if (maskBG != null)
        {
            maskBG.Color = new Color(0f, 0f, 0f, clear ? 0f : MaskAlpha);
        }
    }
}
