/*
 * Builds the skill popup and drives its rows. DOInit clones the template row for each entry in
 * SkillDataManage's datas and keeps the clones in list, which Refresh walks to redraw them.
 * Enabling the page runs Refresh, and a row calls it again after an equip, because the row that
 * loses the equipped state has to redraw as well as the clicked one.
 */
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Flow;
using Garden.Game.Foundation.Audio;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Battle.Skills;

/// <summary>Lists every skill with its damage, its cast progress and the equip button; pauses the battle while shown.</summary>
public sealed class SkillPage : BaseUIForm
{
    public UIText? titleTxt;

    /// <summary>The row template.</summary>
    public SkillPageChild? pre;

    public SceneObject? listTran;

    [NotCopied]
    public List<SkillPageChild> list = [];

    public override void DOInit()
    {
        titleTxt?.SetTxt("Skill");
        if (pre == null || listTran == null)
        {
            return;
        }

        // Rows are appended without clearing list first, so a second call would add a second set
        // of rows.
        foreach (var row in SkillDataManage.Instance.datas)
        {
            var copy = World.Instantiate(pre.SceneObject, listTran.Transform);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.One;
            var child = copy.GetComponent<SkillPageChild>()!;
            // The row needs this link before it can be clicked: ChoiceThis redraws the page
            // through it, and without it the equip buttons would keep their old state.
            child.SkillPage = this;
            child.Init(row);
            copy.SetActive(true);
            list.Add(child);
        }
    }

    public override void Show()
    {
        base.Show();
        FightingManager.Instance?.PauseGame();
    }

    public override void Refresh()
    {
        base.Refresh();
        foreach (var row in list)
        {
            row.Refresh();
        }
    }

    public void CloseClick()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);
        Close();
    }

    protected override void OnEnable() => Refresh();

    [Template(UIManager.UIPageURL + nameof(SkillPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<SkillPage>(PageType.Popup);
        var root = page.SceneObject;
        page.titleTxt = PageTemplate.Label(root, "Title", "Skill");
        page.listTran = PageTemplate.Child(root, "List");
        page.pre = SkillPageChild.Build(root);
        PageTemplate.Button(root, "CloseBtn", page.CloseClick);
        return root;
    }
}
