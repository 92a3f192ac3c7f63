using Garden.Engine.Core;
using Garden.Engine.Maths;
using Garden.Game.Battle.Flow;
using Garden.Game.MainScreen;
using Garden.Game.PlayerData.Boosts;
using Garden.Game.PlayerData.Levels;

namespace Garden.Game.Ui;

/// <summary>The hooks that tie pages to the level flow: the sunflower's two events, level changes and the main page's return.</summary>
public sealed partial class UIManager
{
    /// <summary>Raised when the main page is back after a load; the sunflower shows its bar.</summary>
    public delegate void SunflowerEvent();

    /// <summary>Raised after a sunflower upgrade; the sunflower restarts its production timer.</summary>
    public delegate void SunRefreshEvent();

    public event SunflowerEvent? SunEvent;

    public event SunRefreshEvent? SunRefresh;

    /// <summary>The sun pickups lying on the field.</summary>
    [NotCopied]
    public List<SceneObject> SunCountList = new();

    /// <summary>Where the sunflower stands, recorded when its bar shows.</summary>
    [NotCopied]
    public Vector3 sunflowerPos;

    public bool HasSunEventSubscribers => SunEvent != null;

    /// <summary>Raises <see cref="SunEvent"/> when something listens.</summary>
    public void RaiseSunEvent() => SunEvent?.Invoke();

    /// <summary>Raises <see cref="SunRefresh"/> when something listens.</summary>
    public void RaiseSunRefresh() => SunRefresh?.Invoke();

    public void TuoweiPosition(Vector3 postion) => sunflowerPos = postion;

    /// <summary>Shows the main page unless it is already up.</summary>
    public void InGameNormlShow()
    {
        var main = GetPage<MainPage>();
        if (main != null && !main.SceneObject.ActiveInHierarchy)
        {
            ShowPage<MainPage>();
        }
    }

    /// <summary>Switches the level flow to another level type and loads its scene behind the curtain.</summary>
    public void GoToLevel(LEVEL_TYPE _level)
    {
        CheckPointDataManager.Instance.GoToLevel(_level);
        FightingManager.Instance?.SetLevel(_level);
        ShowPage<LoadingPageBattle>();
    }

    /// <summary>Offers the double-damage boost.</summary>
    public void ShowAdsDoubleAttack()
    {
        GetPage<TimeItemPop>()?.SetData(TimeItemManage.Instance.GetData((int)TimeItemType.Damage));
        ShowPage<TimeItemPop>();
    }
}
