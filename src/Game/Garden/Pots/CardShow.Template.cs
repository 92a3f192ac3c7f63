/*
 * Builds the object tree that ShowCard animates and keeps each piece in the component's fields.
 * Everything starts in its hidden or resting state: a fully clear background, names scaled to
 * zero, tips and effects inactive. ShowCard and its routines bring these pieces in later, and the
 * close button is wired straight to Close.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui;

namespace Garden.Game.Garden.Pots;

/// <summary>The reveal's layout.</summary>
public sealed partial class CardShow
{
    /// <summary>
    /// Local position the card ends at: it is set on CardImg, and ShowCard reads its move target
    /// from there.
    /// </summary>
    public static readonly Vector3 CardPlace = new(0f, 60f, 0f);

    [Template(TemplatePath)]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject(nameof(CardShow), rect: true);
        var show = root.AddComponent<CardShow>();
        show.bgImg = PageTemplate.Picture(root, "Bg");
        show.bgImg.Color = new Color(0f, 0f, 0f, 0f);
        show.cardImg = PageTemplate.Child(root, "CardImg");
        show.cardImg.Transform.LocalPosition = CardPlace;
        show.btnClose = PageTemplate.Button(root, "CloseBtn", show.Close);
        show.tips = PageTemplate.Child(root, "Tips", active: false);
        show.topTips = PageTemplate.Child(root, "TopTips", active: false);
        show.ziObj = PageTemplate.Child(root, "ZiEffect", active: false);
        show.ziObjTrans = show.ziObj.RectTransform;
        // The outer object travels with the card while this inner one is scaled, so the move and
        // the growth act on different transforms.
        show.zi = PageTemplate.Child(show.ziObj, "Scale");
        show.cObj = PageTemplate.Child(root, "CEffect", active: false);
        show.cObjTrans = show.cObj.RectTransform;
        show.c = PageTemplate.Child(show.cObj, "Scale");
        show.text = PageTemplate.Child(root, "Count").AddComponent<Text>();
        show.nameTxt = PageTemplate.Child(root, "Name");
        show.nameTxt.Transform.LocalScale = Vector3.Zero;
        show.nameTxt2 = PageTemplate.Child(root, "Name2");
        show.nameTxt2.Transform.LocalScale = Vector3.Zero;
        show.nameText = PageTemplate.Label(show.nameTxt, "NameText");
        show.qualityUiText = PageTemplate.Label(show.nameTxt2, "QualityText");
        show.qualityColor = show.qualityUiText.SceneObject.GetComponent<Text>();
        return root;
    }
}
