using Garden.Engine.Core;
using Garden.Game.Collection.TechBoard;
using Garden.Game.PlayerData.Technologies;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Collection.TechPool;

/// <summary>On a bag tag: tells, by its tip, when the player owns no card of the tag's class.</summary>
public sealed class HasTechnology : Behaviour
{
    /// <summary>The class name the tag stands for: "Elite", "Attack", "Defend" or "Assist".</summary>
    public string techName = string.Empty;

    [NotCopied]
    public Dictionary<string, int>? dic;

    public UIText? tips;

    /// <summary>The language key of the tip.</summary>
    public string key = string.Empty;

    public void check()
    {
        tips?.SceneObject.SetActive(false);
        dic = TechnologyDataManage.Instance.Statisic();
        if (dic.ContainsKey(techName))
        {
            TechCoreItem.Kongzhi = true;
            return;
        }

        if (tips != null)
        {
            tips.SetTxt(key);
            tips.SceneObject.SetActive(true);
        }

        TechCoreItem.Kongzhi = false;
    }
}
