using Garden.Engine.Core;

namespace Garden.Game.Ui.Widgets;

/// <summary>
/// A flag that tells other pages a show of <typeparamref name="T"/>'s kind is on screen (a capsule draw,
/// a new plant, a stored box's reveal): true while the component is enabled. Pages that must stand
/// still meanwhile (the box package's pager) read the one live flag of each kind.
/// </summary>
public abstract class ShownFlag<T> : Behaviour
    where T : ShownFlag<T>
{
    private static T? instance;

    static ShownFlag() => Statics.Register(typeof(T).Name + ".Instance", static () => instance = null);

    /// <summary>The flag, or none before its page was first made.</summary>
    public static T? Instance => instance;

    /// <summary>True while the component is enabled.</summary>
    [NotCopied]
    public bool isShow;

    protected override void Awake() => instance = (T)this;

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
