using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Field.Labels;
using Garden.Game.MainScreen;

namespace Garden.Game.Ui;

public sealed partial class UIManager
{
    /// <summary>A new level badge under the main page (scale 1, local position 0).</summary>
    public TowerLevelTxt? CreatTowerLvTxt() =>
        MakeUnderMainPage(FieldLabelTemplates.TowerLevelTxtPath)?.GetComponent<TowerLevelTxt>();

    /// <summary>A new roster label under the main page, listed in <see cref="rankLevelTexts"/>.</summary>
    public RankLevelText? CreatRanKLevelTxt()
    {
        var label = MakeUnderMainPage(FieldLabelTemplates.RankLevelTextPath);
        if (label == null)
        {
            return null;
        }

        rankLevelTexts.Add(label);
        return label.GetComponent<RankLevelText>();
    }

    /// <summary>Destroys the roster labels of a rank-boss level; the list keeps its entries.</summary>
    public void ClearTest()
    {
        foreach (var label in rankLevelTexts)
        {
            if (label != null && label.IsAlive)
            {
                SceneObject.Destroy(label);
            }
        }
    }

    private SceneObject? MakeUnderMainPage(string path)
    {
        var template = World.Resources.LoadTemplate(path);
        if (template == null)
        {
            return null;
        }

        var parent = GetPage<MainPage>()?.Transform;
        var made = SceneObject.Instantiate(template, parent);
        made.Transform.LocalScale = Vector3.One;
        made.Transform.LocalPosition = Vector3.Zero;
        return made;
    }
}
