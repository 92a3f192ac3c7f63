using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The live scripted tutorial. For now it tells pages which guide runs and which are finished, and
/// holds the trash guide's hint object; the guide table, the steps and the masks join it with the tutorial.
/// </summary>
public sealed class GuideController : Behaviour
{
    /// <summary>The one controller, set when its object is created; none before.</summary>
    public static GuideController? instance;

    /// <summary>The running guide; <see cref="GuideIndex.None"/> when none runs.</summary>
    [NotCopied]
    public GuideIndex guideIndex = GuideIndex.None;

    /// <summary>The trash guide's hint; pages hide it while they cover the field.</summary>
    public SceneObject? teachObj;

    /// <summary>The step of the running guide.</summary>
    [NotCopied]
    public int step;

    /// <summary>The full-screen mask with a hole.</summary>
    public NoviceGuideMask? noviceGuideMask;

    /// <summary>The shield guide has been asked for.</summary>
    [NotCopied]
    public bool isDunPai;

    /// <summary>The double-attack guide has been asked for.</summary>
    [NotCopied]
    public bool isDoubleAttack;

    /// <summary>The skill guide has been asked for.</summary>
    [NotCopied]
    public bool isTestCondition;

    /// <summary>How often a guide check was asked; the guide table answers it with the tutorial.</summary>
    [NotCopied]
    public int conditionChecks;

    public static GuideController? Instance => instance;

    /// <summary>The guide that runs after a check. The trigger table joins it with the tutorial; until then a check starts nothing.</summary>
    public GuideIndex CheckCondition()
    {
        conditionChecks++;
        return guideIndex;
    }

    /// <summary>The guide is finished: its key holds 1.</summary>
    public bool IsGuide(GuideIndex index) => Prefs.GetInt(index + "_GUIDE", 0) == 1;

    public void EndGuide(GuideIndex index) => Prefs.SetInt(index + "_GUIDE", 1);

    /// <summary>Moves the running guide on by one step.</summary>
    public void NextStep() => step++;

    static GuideController() => Statics.Register("GuideController.instance", static () => instance = null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
