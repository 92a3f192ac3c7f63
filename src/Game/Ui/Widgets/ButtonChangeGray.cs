using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Collection;
using Garden.Game.Ui.Tutorial;

namespace Garden.Game.Ui.Widgets;

/// <summary>
/// Greys a locked button: its graphics turn grey and its click stops; a tip button, when there is
/// one, takes the taps instead and explains the lock. The hint finger shows only on open buttons.
/// </summary>
public class ButtonChangeGray : Behaviour
{
    public const string LockedTipKey = "Box_null";

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public Button? button;
    public Graphic?[] graphics = [];
    public SceneObject? finger;

    /// <summary>The colours of <see cref="graphics"/> as the template had them, taken on first use.</summary>
    [NotCopied]
    public Color[] normalColors = [];

    public Button? btnTips;
    public SceneObject? btnTipObj;

    [NotCopied]
    public bool isGray;

    [NotCopied]
    public bool isInit;

    /// <summary>Set: greys (or un-greys) the button and switches its click off (or on).</summary>
    public bool IsGray
    {
        get => isGray;
        set
        {
            if (button != null)
            {
                button.Enabled = !value;
            }

            ChangeGray(value);
        }
    }

    public void Init()
    {
        isInit = true;
        normalColors = new Color[graphics.Length];
        for (var i = 0; i < graphics.Length; i++)
        {
            normalColors[i] = graphics[i]?.Color ?? Color.White;
        }
    }

    public void ChangeGray(bool isGray)
    {
        if (!isInit)
        {
            Init();
        }

        for (var i = 0; i < graphics.Length; i++)
        {
            var graphic = graphics[i];
            if (graphic == null)
            {
                continue;
            }

            if (isGray)
            {
                graphic.Color = Grey;
            }
            else if (i < normalColors.Length)
            {
                // A graphic added after the colours were taken has no colour to go back to.
                graphic.Color = normalColors[i];
            }
        }

        this.isGray = isGray;
        if (btnTips != null && btnTipObj != null)
        {
            btnTips.Interactable = isGray;
            if (btnTipObj.ActiveSelf != isGray)
            {
                btnTipObj.SetActive(isGray);
            }
        }

        if (isGray)
        {
            finger?.SetActive(false);
        }
        else if (GuideController.instance?.guideIndex != GuideIndex.TowerUpStar)
        {
            // The star-up guide points with its own finger; a second one would point elsewhere.
            finger?.SetActive(true);
        }
    }

    /// <summary>The tip button's click: says why the button is locked, over the plant hub page.</summary>
    public void ShowTips()
    {
        var hub = UIManager.Instance?.GetPage<TurretPage>();
        if (hub != null)
        {
            UIManager.UpController(LockedTipKey, hub.SceneObject);
        }
    }
}
