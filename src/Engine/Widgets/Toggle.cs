/*
 * Holds an on/off state that clicks and code change through Set, which asks the group's rules
 * before storing the value and raises the event last. The toggle is listed in its group only while
 * enabled: OnEnable and the Group setter register it, OnDisable and leaving the group unregister
 * it.
 */
using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>An on/off switch; a click flips it. In a group, turning one on turns the others off.</summary>
public class Toggle : Behaviour, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public Toggle()
    {
        OnValueChanged = new WidgetEvent<bool>(this);
    }

    public WidgetEvent<bool> OnValueChanged { get; }

    public bool Interactable { get; set; } = true;

    /// <summary>The check mark that would show while on; recorded for the game to read.</summary>
    public Graphic? Graphic { get; set; }

    public Graphic? TargetGraphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            group?.Unregister(this);
            group = value;
            // A toggle that is not active only keeps the reference here; OnEnable registers it
            // later. One that joins while on turns the others off, with their events.
            if (group != null && IsActiveAndEnabled)
            {
                group.Register(this);
                if (isOn)
                {
                    group.NotifyToggleOn(this, true);
                }
            }
        }
    }

    /// <summary>
    /// Limits clicks only; code can still set IsOn. Templates skip the canvas group check.
    /// </summary>
    public bool IsInteractable() => Interactable && (SceneObject.IsTemplate || CanvasGroup.AllowsInteraction(SceneObject));

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        IsOn = !IsOn;
    }

    protected internal override void OnEnable()
    {
        if (group != null)
        {
            group.Register(this);
        }
    }

    protected internal override void OnDisable() => group?.Unregister(this);

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (Toggle)source;
        isOn = s.isOn;
        Interactable = s.Interactable;
        Graphic = map.RemapOrNull(s.Graphic);
        TargetGraphic = map.RemapOrNull(s.TargetGraphic);
        // Written to the fields, not the properties, so copying raises no event and registers
        // nothing; OnEnable does the registering.
        group = map.RemapOrNull(s.group);
        OnValueChanged.CopyTemplateListeners(s.OnValueChanged, map);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        // The last toggle on in a group that must keep one on stays on.
        if (!value && group != null && !group.AllowSwitchOff && IsActiveAndEnabled && group.Toggles.Contains(this))
        {
            // If this is the only toggle on, the request is dropped without an event, so a click
            // on it changes nothing.
            var othersOn = false;
            foreach (var t in group.Toggles)
            {
                othersOn |= t != this && t.isOn;
            }

            if (!othersOn)
            {
                return;
            }
        }

        // Must be stored before the group is told: the others, on going off, look for another
        // toggle that is on, and would refuse if this one still read as off.
        isOn = value;

        if (value && group != null && IsActiveAndEnabled)
        {
            group.NotifyToggleOn(this, notify);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
