using Garden.Engine.Core;

namespace Garden.Engine.Widgets;

/// <summary>
/// A text box. Typing is simulated by setting <see cref="Text"/> (which tells <see cref="OnValueChanged"/>);
/// <see cref="EndEdit"/> stands for the player finishing, and tells <see cref="OnEndEdit"/>.
/// </summary>
public class InputField : Behaviour
{
    private string text = string.Empty;
    private int characterLimit;

    public InputField()
    {
        OnValueChanged = new WidgetEvent<string>(this);
        OnEndEdit = new WidgetEvent<string>(this);
    }

    public WidgetEvent<string> OnValueChanged { get; }

    public WidgetEvent<string> OnEndEdit { get; }

    public bool Interactable { get; set; } = true;

    /// <summary>The label that shows the typed text; it mirrors <see cref="Text"/>.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>What shows while the box is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Set(text, true);
        }
    }

    /// <summary>The typed text (cut to the limit; null is kept as the empty string).</summary>
    public string Text
    {
        get => text;
        set => Set(value, true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, false);

    /// <summary>The player is done typing: <see cref="OnEndEdit"/> gets the text.</summary>
    public void EndEdit() => OnEndEdit.Invoke(text);

    protected internal override void CopyTemplateState(Component source, CloneMap map)
    {
        base.CopyTemplateState(source, map);
        var s = (InputField)source;
        text = s.text;
        characterLimit = s.characterLimit;
        Interactable = s.Interactable;
        TextComponent = map.RemapOrNull(s.TextComponent);
        Placeholder = map.RemapOrNull(s.Placeholder);
        OnValueChanged.CopyTemplateListeners(s.OnValueChanged, map);
        OnEndEdit.CopyTemplateListeners(s.OnEndEdit, map);
    }

    private void Set(string? value, bool notify)
    {
        value ??= string.Empty;
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }

        if (value == text)
        {
            return;
        }

        text = value;
        if (TextComponent != null)
        {
            TextComponent.Content = value;
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
