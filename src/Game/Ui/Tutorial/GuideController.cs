using Garden.Engine.Core;
using Garden.Engine.Store;

namespace Garden.Game.Ui.Tutorial;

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

    public static GuideController? Instance => instance;

    /// <summary>Suffix of the key that marks a guide as finished.</summary>
    public const string GuideKeySuffix = "_GUIDE";

    /// <summary>The running guide, none when no controller is there. Starting due guides joins it with the tutorial.</summary>
    public static GuideIndex CheckCondition() => instance?.guideIndex ?? GuideIndex.None;

    /// <summary>The guide has been finished.</summary>
    public static bool IsGuide(GuideIndex index) => Prefs.GetInt(index.ToString() + GuideKeySuffix, 0) == 1;

    /// <summary>Marks the guide as finished.</summary>
    public static void EndGuide(GuideIndex index) => Prefs.SetInt(index.ToString() + GuideKeySuffix, 1);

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
