using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Field.Labels;

/// <summary>The star and remaining-count label of one roster slot on a rank-boss level.</summary>
public sealed class RankLevelText : Behaviour
{
    /// <summary>World offset of the label from its slot.</summary>
    public Vector3 deltaPos;

    public UIText? StarTxt;

    public UIText? CountText;

    /// <summary>Plants of the type left in the roster.</summary>
    [NotCopied]
    public int Count;

    /// <summary>
    /// The roster's starting count for a plant: by its place in its family, 20 for the first, its star
    /// for the second, and for the third and fourth the star less one or two (at least 1).
    /// </summary>
    public static int StartCount(int type, int star) => (type % 4) switch
    {
        0 => 20,
        1 => star,
        2 => star < 3 ? 1 : star - 1,
        _ => star < 4 ? 1 : star - 2,
    };

    public void SetState(bool isShow, Vector3 position, TOWER_TYPE type, int star)
    {
        if (!isShow)
        {
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        Show(StarTxt, star);
        Count = StartCount((int)type, star);
        Show(CountText, Count);
        Transform.Position = LabelPlacement.ToInterface(position) + deltaPos;
    }

    /// <summary>Adds to the count; the label never shows a number below 0.</summary>
    public void SetText(int count)
    {
        Count += count;
        Show(CountText, Math.Max(Count, 0));
    }

    /// <summary>The starting count without showing it.</summary>
    public int ShowCountText(int type, int star) => StartCount(type, star);

    public void DestoryThis()
    {
        SceneObject.SetActive(false);
        SceneObject.Destroy(SceneObject);
    }

    private static void Show(UIText? label, int value)
    {
        if (label == null)
        {
            return;
        }

        label.TransText = value.ToString(CultureInfo.InvariantCulture);
    }
}
