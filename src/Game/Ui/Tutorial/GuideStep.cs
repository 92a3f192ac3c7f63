namespace Garden.Game.Ui.Tutorial;

/// <summary>
/// What one step of a guide does when the controller reaches it, applied in the order of the members:
/// the set-up, the stored resume value, the drag lock, the text box and fingers, the masks, the hole,
/// the hint asked of a page, and a delayed next step.
/// </summary>
public sealed record GuideStep
{
    public static readonly GuideStep Nothing = new();

    public GuideSetUp SetUp { get; init; }

    /// <summary>
    /// The step ends with what an advertisement pays for: when that advertisement is not watched (it
    /// failed or timed out), the guide ends there.
    /// </summary>
    public bool PassesUnwatchedAdvert { get; init; }

    /// <summary>Store step - 1 under the guide's "step" key: the step to replay on resume.</summary>
    public bool StorePrevious { get; init; }

    /// <summary>A fixed resume value stored under the guide's "step" key.</summary>
    public int? Store { get; init; }

    /// <summary>True locks every plant against dragging, false frees them.</summary>
    public bool? DragLock { get; init; }

    public bool TextBoxOff { get; init; }

    /// <summary>Shows or hides the tapping finger.</summary>
    public bool? ClickFinger { get; init; }

    /// <summary>Hides the drag finger and its arrow.</summary>
    public bool DragFingerOff { get; init; }

    /// <summary>Shows or hides the full-screen input blocker.</summary>
    public bool? Mask { get; init; }

    /// <summary>The blocker's one listener becomes the next step.</summary>
    public bool MaskClick { get; init; }

    public bool MaskClickRemoved { get; init; }

    public bool Mask1Off { get; init; }

    public bool HoleMaskOff { get; init; }

    /// <summary>The hole mask's local depth, set before the hole opens.</summary>
    public float? HoleMaskZ { get; init; }

    public GuideHole? Hole { get; init; }

    /// <summary>The blocker's local depth.</summary>
    public float? MaskZ { get; init; }

    /// <summary>The class name of the page asked for its hint, or null.</summary>
    public string? Hint { get; init; }

    /// <summary>The hint's page is a tab of the hub page rather than a page of its own.</summary>
    public bool HintInHub { get; init; }

    /// <summary>Real-time seconds of blocked input before the next step runs by itself; 0 for none.</summary>
    public float DelayNext { get; init; }
}
