/*
 * Creates a QualitySwith widget with its child objects under a given parent and returns it wired
 * up. The constants supply its scale, spacing and timing values, while the caller supplies isGrade
 * and a close button that may be null. The effect, model, shadow and text holders start inactive,
 * so they stay hidden until something switches them on.
 */
using Garden.Engine.Core;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.Collection.Reveal;

/// <summary>Builds the pedestal column inside a pop-up's template, with the editor values of the reveal.</summary>
public static class QualitySwithTemplate
{
    public const int Pedestals = 5;
    public const float ShowScale = 1f;
    public const float ScaleRate = 0.2f;
    public const float Inter = 60f;
    public const float AnimTime = 0.5f;

    public static QualitySwith Build(SceneObject parent, bool isGrade, Button? closeBtn)
    {
        var obj = PageTemplate.Child(parent, "QualitySwith");
        var widget = obj.AddComponent<QualitySwith>();
        widget.isGrade = isGrade;
        widget.showScale = ShowScale;
        widget.scaleRate = ScaleRate;
        widget.inter = Inter;
        widget.animTime = AnimTime;
        var column = PageTemplate.Child(obj, "Pedestals");
        widget.parent = column.Transform;
        // Pedestals are added in name order, so the list order follows the suffixes Dizuo0 to
        // Dizuo4.
        for (var i = 0; i < Pedestals; i++)
        {
            widget.tf.Add(PageTemplate.Picture(column, "Dizuo" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Transform);
        }

        widget.teXie = PageTemplate.Picture(obj, "TeXie", false);
        widget.modle = PageTemplate.Child(obj, "Modle", false).Transform;
        widget.decObj = PageTemplate.Child(obj, "DecObj", false);
        widget.qualityText = PageTemplate.Child(widget.decObj, "Quality").AddComponent<Text>();
        widget.promoteText = PageTemplate.Label(widget.decObj, "Promote");
        widget.showTexts.Add(widget.qualityText);
        // Label returns a wrapper rather than a Text, so the Text is fetched from the same object;
        // quality goes in before promotion.
        widget.showTexts.Add(widget.promoteText.SceneObject.GetComponent<Text>()!);
        widget.bgEffect = PageTemplate.Child(obj, "BgEffect", false);
        widget.yanChenEffect = PageTemplate.Child(obj, "YanChenEffect", false);
        widget.Shadow = PageTemplate.Child(obj, "Shadow", false);
        widget.closeBtn = closeBtn;
        return widget;
    }
}
