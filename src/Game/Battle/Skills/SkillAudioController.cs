using Garden.Engine.Assets;
using Garden.Engine.Audio;
using Garden.Engine.Core;
using Garden.Game.Battle.Waves;
using Garden.Game.Foundation.Audio;

namespace Garden.Game.Battle.Skills;

/// <summary>The buzz of one bee swarm: it plays while enemies live and ends with the swarm.</summary>
public sealed class SkillAudioController : Behaviour
{
    public const string TemplatePath = "Prefabs/Effects/SkillAudioManager";

    public AudioSource? SkillAudio;
    public AudioClip? Skill_mifengEffect;

    public void MifengFly()
    {
        if (SkillAudio == null)
        {
            return;
        }

        // A swarm sent while a page hides the main page (the plant hub over the battle) has nothing to
        // play on yet: its Start plays the buzz once the main page shows again.
        SkillAudio.Volume = GameAudioManager.Instance?.soundVolum ?? 1f;
        if (SkillAudio.IsActiveAndEnabled && EnemyGenerator.Instance?.SceneHaveEnemy() == true)
        {
            SkillAudio.Clip = Skill_mifengEffect;
            SkillAudio.Play();
        }
    }

    public void Dead()
    {
        if (SkillAudio != null)
        {
            SkillAudio.Clip = null;
        }

        World.Destroy(SceneObject);
    }

    protected override void Start() => MifengFly();

    protected override void Update()
    {
        if (EnemyGenerator.Instance?.SceneHaveEnemy() != true)
        {
            Dead();
        }
    }

    [Template(TemplatePath)]
    private static SceneObject BuildTemplate()
    {
        var root = new SceneObject("SkillAudioManager");
        var controller = root.AddComponent<SkillAudioController>();
        controller.SkillAudio = root.AddComponent<AudioSource>();
        controller.Skill_mifengEffect = new AudioClip("Skill_mifengEffect", 4f);
        return root;
    }
}
