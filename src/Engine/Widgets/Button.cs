using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>
/// A click target. A click runs <see cref="OnClick"/> only when the button is interactable, enabled,
/// active and not held back by a canvas group above it; other click handlers on the object get the tap
/// either way (a greyed-out button can still answer "not enough sun").
/// </summary>
public class Button : Behaviour, IPointerClickHandler
{
    public Button()
    {
        OnClick = new ClickEvent(this);
    }

    public ClickEvent OnClick { get; }

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that would show the button's state; recorded for the game to read.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Interactable, and every canvas group above allows interaction.</summary>
    public bool IsInteractable() => Interactable && (SceneObject.IsTemplate || CanvasGroup.AllowsInteraction(SceneObject));

    /// <summary>Taps the button through the same path as a finger (see <see cref="UiEventSystem.Click"/>).</summary>
    public bool SimulateClick() => UiEventSystem.For(World).Click(SceneObject);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        Press();
    }

    protected void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        OnClick.Invoke();
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (Button)source;
        Interactable = s.Interactable;
        TargetGraphic = map.RemapOrNull(s.TargetGraphic);
        OnClick.CopyTemplateListeners(s.OnClick, map);
    }
}
