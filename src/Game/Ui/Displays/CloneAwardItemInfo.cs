using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Widgets;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Ui.Displays;

/// <summary>The detail card of one reward: icon, background, count, name and description.</summary>
public class CloneAwardItemInfo : Behaviour
{
    // The first two skill items have taller art than the card leaves room for.
    private const int BeeSkillId = 12288;
    private const int ChiliSkillId = 12289;
    private const float SkillIconScale = 0.7f;

    public Image? curIcon;
    public Image? bg;
    public Text? countTxt;
    public UIText? nameTxt;
    public UIText? decTxt;
    public Button? closeBtn;

    public void InitInfo(int id, Sprite? itemIcon, Sprite? bgSprite, string countStr, string nameStr, string decStr)
    {
        if (curIcon != null)
        {
            if (id is BeeSkillId or ChiliSkillId)
            {
                curIcon.Transform.LocalScale = new Vector3(SkillIconScale, SkillIconScale, SkillIconScale);
            }

            curIcon.Sprite = itemIcon;
        }

        if (bg != null)
        {
            bg.Sprite = bgSprite;
        }

        if (countTxt != null)
        {
            countTxt.Content = countStr;
        }

        if (nameTxt != null)
        {
            nameTxt.TransText = nameStr;
        }

        if (decTxt != null)
        {
            decTxt.TransText = decStr;
        }
    }

    /// <summary>Adds a close listener; each call adds one more.</summary>
    public void SetClose(Action callback)
    {
        if (closeBtn != null && callback != null)
        {
            closeBtn.OnClick.AddListener(() => callback());
        }
    }
}
