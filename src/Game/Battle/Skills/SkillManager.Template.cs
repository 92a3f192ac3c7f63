/*
 * Builds the skill buttons and the chili's flame in code, with the values that the casting and
 * cool-down code later reads from the fields. The button's index picks its skill, damage
 * fractions, click handler and starting scale, so these choices have to agree with each other. The
 * flame is registered under FlamePath, the same path from which the fire line loads it.
 */
using Garden.Engine.Animation;
using Garden.Engine.Assets;
using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Engine.Rendering;
using Garden.Engine.Widgets;
using Garden.Game.Foundation.Audio;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Skills;
using Garden.Game.Ui;

namespace Garden.Game.Battle.Skills;

public sealed partial class SkillManager
{
    // Editor values of the three buttons: bee swarm, chili, freeze.
    private static readonly Skill[] ButtonSkills = [Skill.Lighting, Skill.Fire, Skill.Freeze];
    /// <summary>
    /// Both fraction tables are read with the same index as ButtonSkills, so their rows must stay
    /// in the same order. For the bees, 0.3 against 0.05 means 300 of 1000 hit points for a common
    /// enemy and 50 for a boss.
    /// </summary>
    private static readonly float[] EffectCounts = [0.3f, 0.4f, 0.1f];
    private static readonly float[] BossEffectCounts = [0.05f, 0.08f, 0.02f];
    private const float FreezeSeconds = 5f;
    private const float ChiliStay = 2f;
    private const float ChiliFireDelay = 0.5f;

    /// <summary>Builds skill button <paramref name="index"/> of the main page, with its lock images, overlay and effects.</summary>
    public static SkillManager BuildButton(SceneObject parent, int index, MainPage page)
    {
        // Names count from 1 while the index counts from 0, so index 0 makes "Skill1". An index
        // outside 0 to 2 fails at the table lookup below.
        var obj = PageTemplate.Child(parent, "Skill" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        obj.AddComponent<Image>();
        var skill = obj.AddComponent<SkillManager>();
        skill.Mainpg = page;
        skill.SkillIndex = index;
        // The skill is set twice because the label loads its charges by id, while the cast and
        // Refresh go by skillloacl.
        skill.skillloacl = ButtonSkills[index];
        skill.id = (int)ButtonSkills[index];
        skill.EFFECT_COUNT = EffectCounts[index];
        skill.EFFECT_COUNT_Boss = BossEffectCounts[index];
        skill.ControllerTime = FreezeSeconds;
        skill.LjiaoDestory = ChiliStay;
        skill.FireDleayTime = ChiliFireDelay;
        skill.SkillButton = obj.AddComponent<Button>();
        // The first two handlers check the level before they cast; the third button casts directly
        // and has no level limit.
        skill.SkillButton.OnClick.AddListener(index switch
        {
            0 => skill.SkillOnClick1,
            1 => skill.SkillOnClick2,
            _ => skill.SkillOnClick,
        });
        skill.SunText = PageTemplate.Child(obj, "SunText").AddComponent<Text>();
        skill.text = PageTemplate.Child(obj, "Text").AddComponent<Text>();
        skill.ads = PageTemplate.Picture(obj, "Ads");
        skill.Mask = PageTemplate.Picture(obj, "Mask", false);
        skill.SkillCanEffect = PageTemplate.Child(obj, "SkillCanEffect", false);
        if (index == 2)
        {
            skill.freezeEffect = PageTemplate.Child(obj, "FreezeEffect").AddComponent<ParticleSystem>();
        }

        // Every button carries both lock sets; the first two show theirs until their level.
        skill.SkillbgImg1 = LockImage(obj, "SkillbgImg1");
        skill.skillUnMask1 = PageTemplate.Picture(obj, "SkillUnMask1");
        skill.SkillbgImg2 = LockImage(obj, "SkillbgImg2");
        skill.skillUnMask2 = PageTemplate.Picture(obj, "SkillUnMask2");
        // Scale 0 keeps the first two buttons out of sight until CheckLock grows them to 1.2.
        // CheckLock leaves the third alone, so it must start at full size.
        obj.Transform.LocalScale = index < 2 ? Vector3.Zero : Vector3.One;
        return skill;
    }

    /// <summary>One flame of the chili's fire line, with the chili animation's sound targets.</summary>
    [Template(FlamePath)]
    private static SceneObject BuildFlame()
    {
        var root = new SceneObject("LJZD_1");
        root.AddComponent<LJZD>();
        root.AddComponent<ParticleSystem>();
        return root;
    }

    private static Image LockImage(SceneObject parent, string name)
    {
        var image = PageTemplate.Picture(parent, name);
        // LockedClick looks for this Animator on the lock image and plays "lock" on it when the
        // level is too low; without it the tap would only open the tip.
        image.SceneObject.AddComponent<Animator>();
        return image;
    }
}
