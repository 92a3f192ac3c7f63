using System.Collections;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Tweening;
using Garden.Engine.Widgets;
using Garden.Sdk.Control;

namespace Garden.Game.Ui.Tutorial;

public sealed partial class GuideController
{
    /// <summary>The debug line a click on a button copy writes.</summary>
    public const string CopyClickLog = "打开副本+++";

    public const float ArrowHeight = 64f;

    /// <summary>Where the drag finger shown last goes from and to, in local points of the controller; none once it is hidden.</summary>
    [NotCopied]
    public (Vector3 From, Vector3 To)? fingerPath;
    public const float ArrowLengthShare = 0.66f;

    /// <summary>
    /// Shows a clickable copy of a page's button above the blocker, at the same place on screen. A
    /// click on the copy writes the debug line, leads on when <paramref name="isNextStep"/>, runs
    /// <paramref name="fun"/>, destroys the copy and, given a delay, leads on after it. The copy keeps
    /// the listeners its template gave the source button, so the click also does the button's own work.
    /// </summary>
    public SceneObject? InstantiateBtnGuide(SceneObject? template, Action? fun, bool isNextStep, float DelayTime, bool isContent)
    {
        if (template == null || !template.IsAlive || Grids == null)
        {
            World.Log.Warning("GuideController: no button to copy for " + Describe(guideIndex, step));
            return null;
        }

        mask?.SetActive(true);
        var copy = SceneObject.Instantiate(template, Grids, false);
        copy.Name = template.Name;
        if (!copy.ActiveSelf)
        {
            copy.SetActive(true);
        }

        var ui = UIManager.Instance;
        if (ui != null && SceneObject.RectTransform is { } own)
        {
            copy.Transform.LocalPosition = ui.ChangeLocalPosToParent(own, template.Transform.Position, CameraType.UIToUI, false);
        }

        var button = TapTaker(copy);
        button.OnClick.AddListener(() =>
        {
            QvLog.Info(CopyClickLog);
            if (isNextStep)
            {
                NextStep();
            }

            fun?.Invoke();
            if (copy.IsAlive)
            {
                SceneObject.Destroy(copy);
            }

            if (DelayTime != 0f)
            {
                DelayNext(DelayTime);
            }
        });
        ShowContentAndFiner(copy, isContent);
        return copy;
    }

    /// <summary>
    /// The button of a copy that a tap on it reaches: its own, else the first one inside it (a shop
    /// cell copied whole is tapped on its buy button), else one added to it.
    /// </summary>
    public static Button TapTaker(SceneObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        return copy.GetComponent<Button>() ?? copy.GetComponentInChildren<Button>() ?? copy.AddComponent<Button>();
    }

    /// <summary>Puts a copy of the finger, and if asked of the text box with the step's text, on a page's own object.</summary>
    public void ShowContentAndFiner(SceneObject target, bool isContent)
    {
        ArgumentNullException.ThrowIfNull(target);
        var positions = SetTeachTextPos(step, out _);
        if (clickFinger != null)
        {
            var finger = SceneObject.Instantiate(clickFinger.SceneObject, target.Transform, false);
            finger.SetActive(true);
            finger.Transform.LocalScale = Vector3.One;
            finger.Transform.LocalPosition = positions[1];
        }

        if (!isContent || contentObj == null)
        {
            return;
        }

        contentObj.SetActive(true);
        var box = SceneObject.Instantiate(contentObj, target.Transform, false);
        box.Transform.LocalPosition = positions[0];
        if (guideDic.TryGetValue(guideIndex, out var form) && step >= 1 && step <= form.contentList.Count)
        {
            box.Transform.Find("Text")?.SceneObject.GetComponent<Localisation.UIText>()?.SetTxt(form.contentList[step - 1]);
        }

        contentObj.SetActive(false);
    }

    /// <summary>The looping drag hint between two local points, with the arrow between them.</summary>
    public void MoveFinger(Vector3 from, Vector3 to)
    {
        fingerTween?.Kill();
        fingerTween = null;
        fingerPath = (from, to);
        if (moveFinger != null)
        {
            moveFinger.SceneObject.SetActive(true);
            moveFinger.LocalPosition = from;
            fingerTween = moveFinger.LocalMoveTo(to, 1f).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        }

        if (arrow == null)
        {
            return;
        }

        arrow.SceneObject.SetActive(true);
        arrow.LocalPosition = (from + to) * 0.5f;
        var dx = to.x - from.x;
        var dy = to.y - from.y;
        if (arrow is RectTransform rect)
        {
            rect.SizeDelta = new Vector2(ArrowLengthShare * MathF.Sqrt((dx * dx) + (dy * dy)), ArrowHeight);
        }

        arrow.LocalEulerAngles = new Vector3(0f, 0f, (MathF.Atan2(dy, dx) * 180f / MathF.PI) + 180f);
    }

    /// <summary>Blocks input for <paramref name="delayTime"/> real seconds, then leads on.</summary>
    public void DelayNext(float delayTime)
    {
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(DelayNextRoutine(delayTime));
        }
    }

    private IEnumerator DelayNextRoutine(float delayTime)
    {
        mask1?.SetActive(true);
        yield return new WaitForSecondsRealtime(delayTime);
        mask1?.SetActive(false);
        NextStep();
    }

    /// <summary>The drag finger and its arrow go.</summary>
    public void HideDragFinger()
    {
        fingerTween?.Kill();
        fingerTween = null;
        fingerPath = null;
        moveFinger?.SceneObject.SetActive(false);
        arrow?.SceneObject.SetActive(false);
    }
}
