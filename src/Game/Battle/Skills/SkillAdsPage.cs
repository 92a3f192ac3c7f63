using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Game.Foundation.Audio;
using Garden.Game.Foundation.Currencies;
using Garden.Game.Gateway;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Ui;
using Garden.Game.Ui.Localisation;
using Garden.Game.Ui.Motion;
using Garden.Game.Ui.Popups;

namespace Garden.Game.Battle.Skills;

/// <summary>Offers charges of a skill for a rewarded video; opened by a skill button without charges.</summary>
public sealed class SkillAdsPage : BaseUIForm
{
    // Editor values of the template.
    private const int DefaultSkillCount = 3;
    private const int DefaultPos = -19;

    /// <summary>Charges granted per advertisement.</summary>
    public int getSkillCount = DefaultSkillCount;

    [NotCopied]
    public int id = (int)Skill.Lighting;

    /// <summary>The rewarded-video placement.</summary>
    public int pos = DefaultPos;

    public UIText? title;
    public UIText? dec;
    public UIText? btnDec;

    /// <summary>Carries the sound played on the advertisement's result.</summary>
    public SceneObject? PlayAudio;

    public void Init(int skillId)
    {
        id = skillId;
        switch (skillId)
        {
            case (int)Skill.Fire:
                title?.SetTxt("SkillName2");
                dec?.SetTxt("SkillTeach2");
                break;
            case (int)Skill.Lighting:
                title?.SetTxt("SkillName1");
                dec?.SetTxt("SkillTeach1");
                break;
        }

        btnDec?.SetFormat("WatchSkillADS", getSkillCount);
    }

    /// <summary>The page's button.</summary>
    public void ShowSkillAds()
    {
        var granted = id;
        SDKManager.Instance?.ShowADS(pos, ok => OnAdsResult(ok, granted));
    }

    private void OnAdsResult(bool ok, int skillId)
    {
        PlayAudio?.GetComponent<UISoundPlay>()?.Play();
        var ui = UIManager.Instance;
        if (!ok)
        {
            ui?.ShowPage<MessagePop>()?.SetMessage("WATCH_FAILED", false, null);
            return;
        }

        DataManager.Instance?.CollectData(skillId, getSkillCount);
        var glide = GetComponent<UIGlideAnim>();
        if (glide != null)
        {
            glide.HideGlideAnim();
        }
        else
        {
            // Without its animation the page still goes: the charges are granted.
            Close();
        }

        ui?.ShowPage<MainPage>()?.Zitishuaxin();
    }

    [Template(UIManager.UIPageURL + nameof(SkillAdsPage))]
    private static SceneObject BuildTemplate()
    {
        var page = PageTemplate.Create<SkillAdsPage>(PageType.Popup);
        var root = page.SceneObject;
        page.title = PageTemplate.Label(root, "Title", "SkillName1");
        page.dec = PageTemplate.Label(root, "Dec", "SkillTeach1");
        var button = PageTemplate.Button(root, "AdsBtn", page.ShowSkillAds);
        page.btnDec = PageTemplate.Label(button.SceneObject, "Text", "WatchSkillADS");
        page.PlayAudio = PageTemplate.Child(root, "PlayAudio");
        page.PlayAudio.AddComponent<UISoundPlay>().sound = UIEffect.Click_2;

        // The offer covers the screen: a player who does not want the charges (or whose videos never
        // play) must be able to leave it.
        PageTemplate.CloseButton(page);
        return root;
    }
}
