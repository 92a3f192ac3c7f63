/*
 * Lists the toggles that have registered themselves and turns the others off when one comes on.
 * Each change goes back through the toggle's own setter, which reads AllowSwitchOff and Toggles to
 * decide whether it may go off.
 */
using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
        {
            if (t.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    public Toggle? FirstActiveToggle()
    {
        foreach (var t in toggles)
        {
            if (t.IsOn)
            {
                return t;
            }
        }

        return null;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var keep = AllowSwitchOff;
        // Lifted for the loop, since the last toggle on would otherwise refuse to go off; the
        // finally block restores it even if a listener throws.
        AllowSwitchOff = true;
        try
        {
            foreach (var t in toggles.ToArray())
            {
                if (sendCallback)
                {
                    t.IsOn = false;
                }
                else
                {
                    t.SetIsOnWithoutNotify(false);
                }
            }
        }
        finally
        {
            AllowSwitchOff = keep;
        }
    }

    internal void Register(Toggle t)
    {
        // The Group setter and OnEnable can both register a toggle, so duplicates are ignored.
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    /// <summary>A toggle of the group came on: the others go off.</summary>
    internal void NotifyToggleOn(Toggle on, bool sendCallback)
    {
        // Walks a copy because listeners may enable, disable or regroup toggles, and changing the
        // list during a foreach throws.
        foreach (var t in toggles.ToArray())
        {
            if (t == on || !t.IsOn)
            {
                continue;
            }

            if (sendCallback)
            {
                t.IsOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        // Membership is not copied; cloned toggles register themselves.
        AllowSwitchOff = ((ToggleGroup)source).AllowSwitchOff;
    }
}
