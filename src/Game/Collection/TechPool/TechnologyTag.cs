/*
 * Holds the chosen state of one filter button and draws it by switching images and moving the
 * title. A press goes to Click, which runs the owner's choice or cancel callback, stores the new
 * state and redraws. The owner uses SetChocie to change the state without running a callback,
 * which is how choosing one tag unchooses its neighbours without starting another round of
 * filtering.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Collection.TechPool;

/// <summary>A filter tag of the bag: pressing it chooses its filter, pressing it again cancels it.</summary>
public sealed class TechnologyTag : Behaviour
{
    public Image? choiceGlassImg;
    public Image? choiceImg;
    public Image? noChoiceImg;

    /// <summary>Element 0: the title's place when chosen; element 1: when not.</summary>
    public SceneObject[] textPos = [];

    public UIText? title;
    public UIText? tips;

    [NotCopied]
    public Action? choiceCallback;

    [NotCopied]
    public Action? cancelCallback;

    [NotCopied]
    public bool isChoice;

    public void Click()
    {
        // The callback runs before the state is stored. The bag's cancel callback unchooses every
        // tag of the group, this one included, and its choice callback skips this one, so the
        // value set here is the final one.
        if (isChoice)
        {
            tips?.SceneObject.SetActive(false);
            cancelCallback?.Invoke();
            isChoice = false;
        }
        else
        {
            choiceCallback?.Invoke();
            GetComponent<HasTechnology>()?.check();
            isChoice = true;
        }

        Refresh();
    }

    public void Refresh()
    {
        choiceImg?.SceneObject.SetActive(isChoice);
        choiceGlassImg?.SceneObject.SetActive(isChoice);
        noChoiceImg?.SceneObject.SetActive(!isChoice);
        if (textPos.Length > 1 && title != null)
        {
            // Without both places or a title, the title stays where it is.
            title.Transform.LocalPosition = textPos[isChoice ? 0 : 1].Transform.LocalPosition;
        }
    }

    public void SetChocie(bool choice)
    {
        isChoice = choice;
        Refresh();
    }

    public void SetTxt(string key, string last = "", string head = "") => title?.SetTxt(key, last, head);

    public void SetCallback(Action? choice, Action? cancel)
    {
        choiceCallback = choice;
        cancelCallback = cancel;
    }

    protected override void Awake()
    {
        // Waking drops an earlier choice, so an owner must choose a tag after the tag has become
        // active.
        isChoice = false;
        Refresh();
    }

    /// <summary>A tag under <paramref name="parent"/> with its images, title, tip and class check.</summary>
    public static TechnologyTag Build(SceneObject parent, string name, string techName, string tipKey)
    {
        var root = PageTemplate.Child(parent, name);
        var tag = root.AddComponent<TechnologyTag>();
        tag.noChoiceImg = PageTemplate.Picture(root, "NoChoice");
        tag.choiceImg = PageTemplate.Picture(root, "Choice");
        tag.choiceGlassImg = PageTemplate.Picture(root, "ChoiceGlass");
        tag.title = PageTemplate.Label(root, "Title");
        tag.tips = PageTemplate.Label(root, "Tips", tipKey, active: false);
        var has = root.AddComponent<HasTechnology>();
        has.techName = techName;
        has.tips = tag.tips;
        has.key = tipKey;
        root.AddComponent<Image>();
        root.AddComponent<Button>().OnClick.AddListener(tag.Click);
        return tag;
    }
}
