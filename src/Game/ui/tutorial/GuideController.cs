using Garden.Engine;

namespace Garden.Game;

/// <summary>
/// The live scripted tutorial. For now it only tells pages which guide runs and holds the trash
/// guide's hint object; the guide table, the steps and the masks join it with the tutorial.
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
