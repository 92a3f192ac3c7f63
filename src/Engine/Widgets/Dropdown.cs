using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>A choice among option texts; <see cref="Value"/> is the chosen index, shown in the caption.</summary>
public class Dropdown : Behaviour
{
    private int value;

    public Dropdown()
    {
        OnValueChanged = new WidgetEvent<int>(this);
    }

    public WidgetEvent<int> OnValueChanged { get; }

    public List<string> Options { get; private set; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The label that shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>The chosen index, kept within the options (0 when there are none).</summary>
    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int newValue) => Set(newValue, false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text in the caption.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText != null)
        {
            CaptionText.Content = value >= 0 && value < Options.Count ? Options[value] : string.Empty;
        }
    }

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (Dropdown)source;
        Options = new List<string>(s.Options);
        value = s.value;
        Interactable = s.Interactable;
        CaptionText = map.RemapOrNull(s.CaptionText);
        OnValueChanged.CopyTemplateListeners(s.OnValueChanged, map);
    }

    private void Set(int v, bool notify)
    {
        var clamped = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        if (clamped == value)
        {
            return;
        }

        value = clamped;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }
}
