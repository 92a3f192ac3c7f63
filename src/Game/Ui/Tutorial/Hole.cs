using System.Collections;
using Garden.Engine.Cameras;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Routines;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Tutorial;

/// <summary>
/// A hole in the input sense: touches inside its rectangle reach the widgets under the dark image,
/// touches outside are swallowed by it. A one-shot callback may instead take the first touch outside
/// and let it through.
/// </summary>
public sealed class Hole : Mask
{
    /// <summary>Seconds of game time before <see cref="EnableTouchDelay"/> arms its callback.</summary>
    public const float TouchDelaySeconds = 3f;

    /// <summary>Run once by the next touch outside the hole.</summary>
    [NotCopied]
    public Action? uiClickedCallBack;

    public void SetUIClickedCallback(Action? action) => uiClickedCallBack = action;

    /// <summary>Arms the outside-touch callback after a few seconds of game time.</summary>
    public IEnumerator EnableTouchDelay(Action action)
    {
        yield return new WaitForSeconds(TouchDelaySeconds);
        uiClickedCallBack = action;
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!IsActiveAndEnabled)
        {
            return true;
        }

        var inside = RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, eventCamera);
        if (uiClickedCallBack != null && !inside)
        {
            var callback = uiClickedCallBack;
            uiClickedCallBack = null;
            callback();
            return false;
        }

        return !inside;
    }
}
