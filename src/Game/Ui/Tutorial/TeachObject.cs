/*
 * Ties one object to the teach track run by GuideManager. Awake registers it with the manager and
 * the message bus, and OnDestroy undoes both. A step becomes due through CheckTeachValid,
 * HandleMessage or OnEnable, each accepting a different recieveType; they set curStep and then
 * call SetThisToTeachMask, which hands the entry to the manager. OnTeachBtnClicked closes the step
 * and clears curStep. Independent hints start from OnEnable by their own conditions, using the
 * state that Awake read from Prefs, so Awake has to run first.
 */
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Helpers;
using Garden.Game.Foundation.Services;

namespace Garden.Game.Ui.Tutorial;

/// <summary>
/// A widget or world object of the teach track: the steps at which it is shown with the hole cut
/// round it, how it learns its step is due, and where the arrow points. An independent object is a
/// one-time hint outside the sequence, recorded under its own key once done.
/// </summary>
public sealed class TeachObject : Behaviour, IMessageHandler
{
    /// <summary>
    /// Also the default when the key is missing from Prefs, so a hint that was never recorded reads
    /// as undone.
    /// </summary>
    public const int RecorderUnDone = 0;
    public const int RecorderComplete = 1;
    public const string DefaultTeachStr = "CLICK_AWAY";

    public TeachObjectType _type;
    public List<RelativeTeachStep> relativeStep = new();
    public RectTransform? targetRecttransform;
    public Image? targetMaskImage;

    public bool isIndependent;
    public string independentRecorderKey = string.Empty;
    public TeachConditionInfo independentCondition = new();

    /// <summary>The language key of the arrow text.</summary>
    public string teachStr = DefaultTeachStr;

    [NotCopied]
    public int independentState;

    /// <summary>The entry being shown, or none.</summary>
    [NotCopied]
    public RelativeTeachStep? curStep;

    /// <summary>
    /// The object's own layer before the mask took it, written back by OnTeachBtnClicked for a
    /// BoxCollider object of the track.
    /// </summary>
    [NotCopied]
    public int normalLayer;

    /// <summary>
    /// Kept so that OnDestroy can remove the delegate that was registered; null means Awake found
    /// no manager and registered nothing.
    /// </summary>
    private Action<TeachStep>? checkTeachValid;
    private Action? clicked;

    private Action OnClickedAction => clicked ??= OnTeachBtnClicked;

    /// <summary>The manager raised a step: an object that learns by page refresh shows its entry for it.</summary>
    public void CheckTeachValid(TeachStep step)
    {
        // Registration lasts until OnDestroy, so a disabled object can still be called; it leaves
        // curStep as it was.
        if (!IsActiveAndEnabled)
        {
            return;
        }

        // Stored even when the entry learns its step another way or is null; the test below
        // decides only whether it is shown.
        curStep = EntryFor(step);
        if (curStep is { recieveType: RecieveTeach.PageRefresh })
        {
            SetThisToTeachMask();
        }
    }

    public void HandleMessage(GameMessageType type)
    {
        if (type != GameMessageType.TeachStepChanged || !IsActiveAndEnabled || GuideManager.Instance is not { } manager)
        {
            return;
        }

        curStep = EntryFor(manager.CurStep);
        if (curStep is { recieveType: RecieveTeach.GlobalMessage })
        {
            SetThisToTeachMask();
        }
    }

    /// <summary>Shows the mask for the current entry; an optional entry completes on the first touch outside.</summary>
    public void SetThisToTeachMask()
    {
        // curStep must be set before this call, otherwise nothing is shown.
        var manager = GuideManager.Instance;
        if (manager == null || curStep == null)
        {
            return;
        }

        if (_type == TeachObjectType.BoxCollider)
        {
            // Saved before the manager receives the object, since OnTeachBtnClicked needs the
            // earlier value.
            normalLayer = SceneObject.Layer;
            manager.SetThisToTeachMask(this, curStep);
        }
        else
        {
            manager.SetThisToTeachMask(targetRecttransform, targetMaskImage, this, curStep, teachStr);
        }

        if (curStep.Optional)
        {
            manager.SetUIClickCallback(OnClickedAction);
        }
    }

    /// <summary>The step is done: the mask goes and the track moves on.</summary>
    public void OnTeachBtnClicked()
    {
        // Held locally because curStep is cleared below while the entry's flags are still needed.
        var entry = curStep;
        var manager = GuideManager.Instance;
        if (entry is { Optional: true })
        {
            // Withdraws the outside-touch callback, so a step ended by a direct call leaves none
            // behind to complete it again.
            manager?.SetUIClickCallback(null);
        }

        manager?.SetTeachMaskDisable(entry, isIndependent);
        if (isIndependent)
        {
            // Stops OnEnable from offering the hint again in this instance; with an empty key
            // nothing is written to Prefs, so the state lasts no longer than the object.
            independentState = RecorderComplete;
            if (independentRecorderKey.Length > 0)
            {
                Prefs.SetInt(independentRecorderKey, RecorderComplete);
                Prefs.Save();
            }
        }
        else if (_type == TeachObjectType.BoxCollider)
        {
            SetLayerRecursivly(Transform, normalLayer);
        }

        // Cleared before the message goes out, because HandleMessage on this object may set
        // curStep anew and a later clear would lose that entry.
        curStep = null;
        if (entry is { isSendTeachMes: true })
        {
            GlobalMessage.Instance?.SendGlobalMessage(GameMessageType.TeachStepChanged);
        }
    }

    /// <summary>
    /// Writes the one layer to the object and its whole subtree, parent first; a null transform
    /// throws.
    /// </summary>
    public static void SetLayerRecursivly(Transform transform, int layer)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.SceneObject.Layer = layer;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            SetLayerRecursivly(transform.GetChild(i), layer);
        }
    }

    protected override void Awake()
    {
        var manager = GuideManager.Instance;
        if (manager == null)
        {
            World.Log.Error($"TeachObject {Name}: no teach track in this scene");
            return;
        }

        checkTeachValid = CheckTeachValid;
        manager.Register(checkTeachValid);
        GlobalMessage.Instance?.RegisterMessageHandler(this);
        if (isIndependent && independentRecorderKey.Length > 0)
        {
            independentState = Prefs.GetInt(independentRecorderKey, RecorderUnDone);
        }
    }

    protected override void OnEnable()
    {
        var manager = GuideManager.Instance;
        if (manager == null)
        {
            return;
        }

        if (isIndependent && independentState == RecorderUnDone)
        {
            // An empty condition list passes, so a hint with the default gate shows as soon as it
            // is enabled.
            if (independentCondition.ReachAll())
            {
                // SetThisToTeachMask ignores a null entry, so an empty list gets a fresh one with
                // step NONE and Optional off.
                curStep = relativeStep.Count > 0 ? relativeStep[0] : new RelativeTeachStep();
                SetThisToTeachMask();
            }

            // An undone hint stops here even when its conditions fail, and does not look at the
            // track's current step.
            return;
        }

        curStep = EntryFor(manager.CurStep);
        // With no current gate the entry shows at once; otherwise condition 0 decides.
        if (curStep is { recieveType: RecieveTeach.CheckOnEnable }
            && (manager.CurTeachCondition is not { } condition || condition.ReachCondition(0)))
        {
            SetThisToTeachMask();
        }
    }

    protected override void OnDestroy()
    {
        if (checkTeachValid != null)
        {
            GuideManager.Instance?.Remove(checkTeachValid);
        }

        if (!GlobalMessage.ClearMode && World.FindObjectOfType<GlobalMessage>() is { } bus)
        {
            bus.RemoveMessageHandler(this);
        }
    }

    /// <summary>
    /// The first match in list order wins if a step is listed twice. The list's own entry is
    /// returned, not a copy, and null means this object has no part in the step.
    /// </summary>
    private RelativeTeachStep? EntryFor(TeachStep step)
    {
        for (var i = 0; i < relativeStep.Count; i++)
        {
            if (relativeStep[i].relativeStep == step)
            {
                return relativeStep[i];
            }
        }

        return null;
    }
}
