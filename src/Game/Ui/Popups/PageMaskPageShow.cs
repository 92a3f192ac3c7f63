using Garden.Engine.Core;

namespace Garden.Game.Ui.Popups;

/// <summary>Marks whether the reward mask is up; swipe areas stand still while it is.</summary>
public sealed class PageMaskPageShow : Behaviour
{
    private static PageMaskPageShow? _instance;

    /// <summary>True while the component is enabled.</summary>
    [NotCopied]
    public bool isShow;

    static PageMaskPageShow() => Statics.Register("PageMaskPageShow._instance", static () => _instance = null);

    /// <summary>The marker, or none before the mask page first woke.</summary>
    public static PageMaskPageShow? Instance => _instance;

    protected override void Awake() => _instance = this;

    protected override void OnEnable() => isShow = true;

    protected override void OnDisable() => isShow = false;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
