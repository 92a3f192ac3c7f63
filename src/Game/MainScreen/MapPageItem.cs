/*
 * Draws one map cell in one of three states and holds a click action that works a single time.
 * Build wires the parts and the button when the template is made, Init picks the visible parts,
 * and SetClick arms the action that Click uses up. Init leaves the action alone, so restyling a
 * cell neither arms nor disarms it.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.MainScreen;

/// <summary>One chapter on the map.</summary>
public sealed class MapPageItem : Behaviour
{
    public const int Passed = 0;
    public const int Current = 1;
    public const int Ahead = 2;

    public SceneObject? flag;
    public SceneObject? standImg;
    public SceneObject? outImg;
    public Text? chapterNumTxt;
    public SceneObject? effectObj;

    /// <summary>Run once by the next click.</summary>
    [NotCopied]
    public Action? clickBack;

    /// <summary>Shows the cell of chapter <paramref name="index"/> as passed, current or ahead.</summary>
    public void Init(int state, int index)
    {
        // Everything goes off first, so a cell restyled from current to passed keeps no flag; a
        // state outside the three constants leaves all four parts hidden.
        flag?.SetActive(false);
        standImg?.SetActive(false);
        outImg?.SetActive(false);
        chapterNumTxt?.SceneObject.SetActive(false);
        switch (state)
        {
            case Ahead:
                standImg?.SetActive(true);
                break;
            case Current:
                standImg?.SetActive(true);
                flag?.SetActive(true);

                // Drawn above the other cells.
                Transform.Parent?.SetAsLastSibling();
                break;
            case Passed:
                outImg?.SetActive(true);
                if (chapterNumTxt != null)
                {
                    chapterNumTxt.SceneObject.SetActive(true);
                    chapterNumTxt.Content = index.ToString(CultureInfo.InvariantCulture);
                }

                break;
        }
    }

    public void SetClick(Action? callback) => clickBack = callback;

    public void Click()
    {
        var once = clickBack;
        // Emptied before the call, so a callback that arms a new action keeps it; a click on a
        // cell with nothing armed does nothing.
        clickBack = null;
        once?.Invoke();
    }

    /// <summary>The cell's template under <paramref name="obj"/>.</summary>
    public static MapPageItem Build(SceneObject obj)
    {
        var item = obj.AddComponent<MapPageItem>();
        obj.AddComponent<Image>();
        obj.AddComponent<Button>().OnClick.AddListener(item.Click);
        item.flag = PageTemplate.Child(obj, "Flag", false);
        item.standImg = PageTemplate.Child(obj, "StandImg", false);
        item.outImg = PageTemplate.Child(obj, "OutImg", false);
        item.chapterNumTxt = PageTemplate.Child(obj, "ChapterNum", false).AddComponent<Text>();
        item.effectObj = PageTemplate.Child(obj, "Effect", false);
        return item;
    }
}
