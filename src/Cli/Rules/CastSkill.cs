using Garden.Game.Battle.Scenes;
using Garden.Game.Battle.Skills;
using Garden.Game.Battle.Waves;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Levels;
using Garden.Game.Ui.Tutorial;

namespace Garden.Cli.Rules;

/// <summary>
/// A battle skill is ready (unlocked, its cool-down over) while enemies are on the field: tap its
/// button. Without a charge the button opens the advertisement offer of charges, which a person takes
/// while advertisements play; it is left alone otherwise. The first skill is kept for its lesson until
/// the lesson is done: the lesson pauses the battle until that skill can be tapped, so a cast just
/// before it would make the paused battle wait out the whole cool-down.
/// </summary>
internal sealed class CastSkill : IPlayerRule
{
    // The pages this rule looks at, each kept by its own slot.
    private readonly PageSlot<MainPage> mainPage = new();

    public bool TouchesField => true;

    public bool TryMove(Hands hands)
    {
        if (BattleScene.Existing is not { inLevelBattle: true } || EnemyGenerator.Existing is not { levelEnemies.Count: > 0 })
        {
            return false;
        }

        var main = mainPage.Shown();
        if (main == null)
        {
            return false;
        }

        var level = CheckPointDataManager.Instance.CurLevel;
        foreach (var skill in (ReadOnlySpan<SkillManager?>)[main.skill1, main.skill2, main.skill3])
        {
            if (skill == null || !skill.IsAlive || (skill.skillCount <= 0 && !hands.Ads.Play) || skill.RemainingCold >= 0 || skill.Transform.LocalScale.x <= 0f
                || level < UseLevel(skill.SkillIndex) || KeptForLesson(skill.SkillIndex) || !Hands.CanTap(skill.SkillButton))
            {
                continue;
            }

            return hands.Tap(skill.SkillButton!.SceneObject);
        }

        return false;
    }

    private static bool KeptForLesson(int index) => index == 0 && !GuideController.IsGuide(GuideIndex.Skill);

    private static int UseLevel(int index) => index switch
    {
        0 => SkillManager.FirstUseLevel,
        1 => SkillManager.SecondUseLevel,
        _ => 0,
    };
}
