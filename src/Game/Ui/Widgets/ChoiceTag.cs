using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;
using Log = Garden.Engine.Logging.Log;

namespace Garden.Game.Ui.Widgets;

/// <summary>A tab button: a marker, a background, an icon and a name colour for "chosen" and "not chosen".</summary>
public class ChoiceTag : Behaviour
{
    private const int NotChosen = 0;
    private const int Chosen = 1;

    [NotCopied]
    public bool isChoice;

    public SceneObject? choiceObj;
    public Image? bg;

    /// <summary>Background pictures: [0] not chosen, [1] chosen.</summary>
    public Sprite?[] choiceSp = [];

    public Image? itemImg;

    /// <summary>Icon pictures: [0] not chosen, [1] chosen.</summary>
    public Sprite?[] choiceTypeSp = [];

    public UIText? itemName;

    /// <summary>Name colours: [0] not chosen, [1] chosen.</summary>
    public Color[] colorArr = [];

    public Button? btn;

    [NotCopied]
    public Action? choiceback;

    public virtual void Init()
    {
        btn = GetComponent<Button>() ?? btn;
        btn?.OnClick.AddListener(OnClicked);
    }

    public void SetChoiceEvent(Action? callback) => choiceback = callback;

    public void SetIsOn(bool state)
    {
        isChoice = state;
        Refresh();
    }

    public virtual void Refresh()
    {
        choiceObj?.SetActive(isChoice);
        var index = isChoice ? Chosen : NotChosen;
        if (bg != null && choiceSp.Length > 0 && Pick(choiceSp, index, nameof(choiceSp), out var back))
        {
            bg.Sprite = back;
        }

        if (itemImg != null && choiceTypeSp.Length > 0 && Pick(choiceTypeSp, index, nameof(choiceTypeSp), out var sprite))
        {
            itemImg.Sprite = sprite;
        }

        if (itemName != null && colorArr.Length > 0 && Pick(colorArr, index, nameof(colorArr), out var color))
        {
            itemName.SetColor(color);
        }
    }

    protected override void Awake() => Init();

    private void OnClicked() => choiceback?.Invoke();

    // A list set up with only one entry has nothing for the chosen look: keep what is shown.
    private bool Pick<T>(T[] list, int index, string listName, out T value)
    {
        if (index < list.Length)
        {
            value = list[index];
            return true;
        }

        Log.Warning("ChoiceTag " + Name + ": " + listName + " has no entry " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        value = default!;
        return false;
    }
}
