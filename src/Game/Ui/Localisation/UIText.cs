using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;

namespace Garden.Game.Ui.Localisation;

/// <summary>
/// Shows the text of a language key on the label of its object: head text, key text and tail text
/// one after the other, with an optional value put in where "{0}" stands. It follows language changes
/// while it is enabled; a hidden label catches up when it is shown again.
/// </summary>
public class UIText : Behaviour
{
    public FontSize size;
    public Text? m_text;
    public string key = string.Empty;
    public string headStr = string.Empty;
    public string lastStr = string.Empty;
    public string formatStr = string.Empty;

    // One delegate for the whole life of the label, so registering and removing never allocate.
    private Action? refreshAction;

    /// <summary>Set: shows a new key alone (head, tail and value cleared). Get: the text shown now.</summary>
    public string TransText
    {
        get => m_text?.Content ?? string.Empty;
        set
        {
            key = value ?? string.Empty;
            headStr = string.Empty;
            lastStr = string.Empty;
            formatStr = string.Empty;
            Refresh();
        }
    }

    public void Init()
    {
        m_text = GetComponent<Text>();
        if (m_text != null && (m_text.FontName == null || size != FontSize.Defalut))
        {
            m_text.FontName = UIManager.Instance?.GetFont(size);
        }
    }

    public void Refresh()
    {
        if (m_text == null)
        {
            Init();
            if (m_text == null)
            {
                return;
            }
        }

        var text = LanguageManager.Translate(key);
        if (headStr.Length > 0)
        {
            text = LanguageManager.Translate(headStr) + text;
        }

        if (lastStr.Length > 0)
        {
            text += LanguageManager.Translate(lastStr);
        }

        if (formatStr.Length > 0)
        {
            text = LanguageFormat.FormatOne(text, formatStr);
        }

        m_text.Content = text;
    }

    /// <summary>Shows head + key + tail; a value set by <see cref="SetFormat(string, string)"/> stays.</summary>
    public void SetTxt(string key, string last = "", string head = "")
    {
        this.key = key ?? string.Empty;
        lastStr = last ?? string.Empty;
        headStr = head ?? string.Empty;
        Refresh();
    }

    /// <summary>Shows the key's text with <paramref name="formatStr"/> where "{0}" stands.</summary>
    public void SetFormat(string key, string formatStr)
    {
        this.key = key ?? string.Empty;
        this.formatStr = formatStr ?? string.Empty;
        headStr = string.Empty;
        lastStr = string.Empty;
        Refresh();
    }

    public void SetFormat(string key, int value) =>
        SetFormat(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void SetColor(Color color)
    {
        if (m_text == null)
        {
            Init();
        }

        if (m_text != null)
        {
            m_text.Color = color;
        }
    }

    protected override void Awake() => Init();

    protected override void OnEnable()
    {
        refreshAction ??= Refresh;
        LanguageManager.Resgiter(refreshAction);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (refreshAction != null)
        {
            LanguageManager.RemoveAction(refreshAction);
        }
    }
}
