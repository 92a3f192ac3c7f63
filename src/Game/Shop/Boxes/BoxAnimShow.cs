using Garden.Engine.Core;

namespace Garden.Game.Shop.Boxes;

/// <summary>Tells the box package's pager that a stored-box reveal is on screen, so swipes wait.</summary>
public sealed class BoxAnimShow : Behaviour
{
    private static BoxAnimShow? instance;

    static BoxAnimShow() => Statics.Register("BoxAnimShow.Instance", static () => instance = null);

    public static BoxAnimShow? Instance => instance;

    [NotCopied]
    public bool isShow;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => isShow = true;

    protected override void OnDisable() => isShow = false;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
