using Garden.Engine.Core;

namespace Garden.Game.Shop.Capsule;

/// <summary>Marks the capsule machine's display as shown; the box package pager does not slide meanwhile.</summary>
public sealed class NiudanjiShow : Behaviour
{
    private static NiudanjiShow? instance;

    static NiudanjiShow() => Statics.Register("NiudanjiShow.Instance", static () => instance = null);

    /// <summary>The flag of the capsule machine, or none before the machine was first made.</summary>
    public static NiudanjiShow? Instance => instance;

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
