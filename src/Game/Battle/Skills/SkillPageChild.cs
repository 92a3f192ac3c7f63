/*
 * Shows one skill and lets the player equip it. SkillPage clones the row made by Build, hands it
 * its data through Init and redraws it through Refresh, which reads the level, cast count and
 * equipped skill afresh each time and keeps no copy of them. A click runs ChoiceThis, which stores
 * the choice and then refreshes the whole page instead of this row alone.
 */
using System.Globalization;
using Garden.Engine.Core;
using Garden.Engine.Store;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Foundation.Saving;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Ui;
using Garden.Game.Ui.Displays;
using Garden.Game.Ui.Localisation;

namespace Garden.Game.Battle.Skills;

/// <summary>One row of the skill page: the skill's damage, its casts towards the next level and its equip button.</summary>
public sealed class SkillPageChild : Behaviour
{
    public Image? icon;
    public UIText? nameTxt;
    public UIText? decTxt;
    public Button? equipedBtn;
    public UIText? equipedBtnTxt;
    public UIText? limitedTxt;

    [NotCopied]
    public SkillData? skillData;

    public ValueItem? nextItem;
    public Text? numBarTxt;
    public Image? numBarImg;

    [NotCopied]
    public SkillPage? SkillPage;

    public void Init(SkillData data)
    {
        skillData = data;
        if (icon != null)
        {
            icon.Sprite = data.GetIcon();
        }

        nameTxt?.SetTxt(data.name);
    }

    /// <summary>
    /// Does nothing until Init has supplied the data. The current boss damage fills both the
    /// description and the value item, so the two agree.
    /// </summary>
    public void Refresh()
    {
        var data = skillData;
        if (data == null)
        {
            return;
        }

        // Both are hidden first because the row is redrawn in place. Below the required player
        // level only the limit text comes back and the method returns early, leaving the equip
        // button hidden and the next value blank.
        equipedBtn?.SceneObject.SetActive(false);
        limitedTxt?.SceneObject.SetActive(false);
        var v = data.CurHurtBossValue;
        var level = data.saveData.level;
        var casts = data.saveData.releaseNum;
        decTxt?.SetFormat(data.dec, Percent(v));
        // The unsigned comparison rejects both ends of the range at once: a level of -1 becomes
        // 4294967295 and fails it like a level past the table's end. With 5 casts and 20 needed,
        // the bar fills to 0.25 and the text reads "5/20".
        var needed = (uint)level < (uint)data.upPoint.Length ? data.upPoint[level] : 0;
        if (numBarImg != null)
        {
            // A row without a next step (broken table) shows a full bar rather than dividing by zero.
            numBarImg.FillAmount = needed > 0 ? (float)casts / needed : 1f;
        }

        if (numBarTxt != null)
        {
            numBarTxt.Content = casts.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
        }

        nextItem?.SetValue(Percent(v) + "%");
        nextItem?.SetNextValue(string.Empty);
        if (PlayerDataManage.Instance.Level < data.limitedLevel)
        {
            limitedTxt?.SceneObject.SetActive(true);
            limitedTxt?.SetFormat("limited", data.limitedLevel);
            return;
        }

        if (equipedBtn != null)
        {
            equipedBtn.SceneObject.SetActive(true);
            var equipped = (int)SkillDataManage.Instance.CurSkillType == data.id;
            // The equipped skill's button stays visible but cannot be clicked, so its text serves
            // as the status.
            equipedBtn.Interactable = !equipped;
            equipedBtnTxt?.SetTxt(equipped ? "EQIUPED" : "EQIUP");
        }

        // The next value stays blank at the top level. The length test also protects the lookup:
        // with five damage entries, level 3 reads index 4, while level 4 would need index 5 and is
        // skipped.
        if (!data.IsMax && level + 1 < data.hurtBossArr.Length)
        {
            nextItem?.SetNextValue(Percent(data.hurtBossArr[level + 1]) + "%");
        }
    }

    /// <summary>The equip button: selects this skill.</summary>
    public void ChoiceThis()
    {
        if (skillData == null)
        {
            return;
        }

        // The manager must change before the page refreshes, since each row compares its id with
        // CurSkillType. The same id goes to the preferences under its own key.
        SkillDataManage.Instance.SetSkill((SkillType)skillData.id);
        Prefs.SetInt(DataRecoderKey.CURSKILLTYPE_KEY, skillData.id);
        SkillPage?.Refresh();
    }

    protected override void Awake() => nextItem?.SetTitle("Upgrade_Skill_Info_Title");

    internal static SkillPageChild Build(SceneObject parent)
    {
        var obj = PageTemplate.Child(parent, "SkillPageChild", false);
        var row = obj.AddComponent<SkillPageChild>();
        row.icon = PageTemplate.Picture(obj, "Icon");
        row.nameTxt = PageTemplate.Label(obj, "Name", string.Empty);
        row.decTxt = PageTemplate.Label(obj, "Dec", string.Empty);
        row.equipedBtn = PageTemplate.Button(obj, "EquipBtn", row.ChoiceThis);
        row.equipedBtnTxt = PageTemplate.Label(row.equipedBtn.SceneObject, "Text", "EQIUP");
        row.limitedTxt = PageTemplate.Label(obj, "Limited", "limited");
        var next = PageTemplate.Child(obj, "NextItem");
        row.nextItem = next.AddComponent<ValueItem>();
        row.nextItem.curValueTxt = PageTemplate.Child(next, "Cur").AddComponent<Text>();
        row.nextItem.nextValueTxt = PageTemplate.Child(next, "Next").AddComponent<Text>();
        row.nextItem.nextShowObj.Add(row.nextItem.nextValueTxt.SceneObject);
        row.nextItem.titleTxt = PageTemplate.Label(next, "Title", "Upgrade_Skill_Info_Title");
        row.numBarTxt = PageTemplate.Child(obj, "NumBarTxt").AddComponent<Text>();
        row.numBarImg = PageTemplate.Picture(obj, "NumBarImg");
        return row;
    }

    // Seven significant digits, as a float prints: 0.15 shows 15, not the float error's 15.000001.
    private static string Percent(float value) => (value * 100f).ToString("G7", CultureInfo.InvariantCulture);
}
