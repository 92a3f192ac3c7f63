using Garden.Engine.Core;

namespace Garden.Game.Collection.NewPlants;

/// <summary>Tells other pages that a new plant is being revealed, so the box package's pager stands still meanwhile.</summary>
public sealed class GetPlantShow : Behaviour
{
    private static GetPlantShow? instance;

    static GetPlantShow() => Statics.Register("GetPlantShow.Instance", static () => instance = null);

    /// <summary>The flag, or none before the new-plant pop-up was first made.</summary>
    public static GetPlantShow? Instance => instance;

    /// <summary>True while the component is enabled.</summary>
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
