using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Ui.Widgets;

/// <summary>
/// The base of the feature buttons that carry a localised label and a lock state. The main screen's
/// boost and map buttons fill in <see cref="Show"/>, <see cref="Refresh"/> and <see cref="Click"/>.
/// </summary>
public class UIButton : Behaviour
{
    public Button? m_button;
    public UIText? m_transTxt;
    public Sprite? enableSpr;
    public Sprite? disableSpr;
    public Color enableColor = Color.White;
    public Color disableColor = Color.White;
    public ButtonState buttonState;

    /// <summary>Set: gives the label a new key. Get: the label's text.</summary>
    public string text
    {
        get => m_transTxt?.TransText ?? string.Empty;
        set
        {
            if (m_transTxt != null)
            {
                m_transTxt.TransText = value;
            }
        }
    }

    public virtual void Show()
    {
    }

    /// <summary>Only <see cref="ButtonState.Unlock"/> can be pressed; the picture follows.</summary>
    public virtual void SetState(ButtonState state)
    {
        buttonState = state;
        var open = state == ButtonState.Unlock;
        if (m_button != null)
        {
            m_button.Interactable = open;
        }

        var image = GetComponent<Image>();
        var sprite = open ? enableSpr : disableSpr;
        if (image != null && sprite != null)
        {
            image.Sprite = sprite;
        }
    }

    public virtual void Refresh()
    {
    }

    public virtual void Click()
    {
    }

    protected override void Awake()
    {
        m_button = GetComponent<Button>() ?? m_button;
        m_transTxt = GetComponentInChildren<UIText>(true) ?? m_transTxt;
        if (m_transTxt == null)
        {
            Log.Error(Name + "text isNull");
        }
    }
}
