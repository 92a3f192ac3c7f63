using Garden.Engine.Core;
using Garden.Game.Battle.Flow;
using Garden.Game.Collection;
using Garden.Game.Events;
using Garden.Game.Foundation.Audio;
using Garden.Game.Garden;
using Garden.Game.Shop;
using Garden.Game.Ui;
using Garden.Game.Ui.Settings;

namespace Garden.Game.MainScreen;

/// <summary>The navigation buttons that step aside for a feature page.</summary>
public partial class MainPage
{
    public void MapClick()
    {
        UIManager.Instance?.ShowPage<MapPage>();
        Hide();
    }

    public void TechnolgyClick()
    {
        // The technology board is a tab of the plant hub here.
        var hub = UIManager.Instance?.ShowPage<TurretPage>();
        hub?.TechnologyClick();
        Hide();
    }

    public void DailyTaskClick()
    {
        UIManager.Instance?.ShowPage<DailyTaskPage>();
        Hide();
    }

    public void GiftBagClick()
    {
        UIManager.Instance?.ShowPage<GiftBagPage>();
        Hide();
    }

    public void StoreClick()
    {
        UIManager.Instance?.ShowPage<StorePage>();
        Hide();
    }

    /// <summary>Opens the plant hub from the card-level defeat pop-up, with its horn and music.</summary>
    public void GadranClick()
    {
        Time.TimeScale = 0f;
        TurretPage.playhaojiao = true;
        var ui = UIManager.Instance;
        var hub = ui?.GetPage<TurretPage>();
        hub?.PlayHaojiaoAnimator();
        var audio = GameAudioManager.Instance;
        audio?.PlayMusic(audio.TurretPageBgm);
        Hide();
        audio?.PlaySound(PlantSound);
        hub?.RefreshPage();
        ui?.ShowPage<TurretPage>();
        FightingManager.Instance?.PauseGame();
    }

    /// <summary>Opens the plant hub on its sunflower tab, unless a tab is sliding.</summary>
    public void SunClick()
    {
        if (!TurretPage.canClick)
        {
            return;
        }

        Hide();
        var hub = UIManager.Instance?.ShowPage<TurretPage>();
        hub?.SunFlowerClick();
        hub?.RefreshPage();
        FightingManager.Instance?.PauseGame();
    }

    public void GoGardenPopClick()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_1);
        SanriTexiao = false;
        UIManager.Instance?.ShowPage<GardenPop>();
    }

    public void OpenRankListPop() => UIManager.Instance?.ShowPage<RankListPop>();

    public void RightUpSunClick()
    {
        GameAudioManager.Instance?.PlaySound(UIEffect.Click_2);
        UIManager.Instance?.ShowPage<SunPage>();
    }
}
