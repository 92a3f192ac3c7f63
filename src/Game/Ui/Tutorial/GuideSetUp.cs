namespace Garden.Game.Ui.Tutorial;

/// <summary>The few step actions that are neither masks nor hints.</summary>
public enum GuideSetUp
{
    None = 0,

    /// <summary>The shop page is closed.</summary>
    CloseStorePage,

    /// <summary>The hub page is shown (its hint follows).</summary>
    ShowTurretPage,

    /// <summary>The level is paused.</summary>
    PauseGame,

    /// <summary>The pedestal tool card goes up one level, once per profile.</summary>
    UpgradePedestalOnce,

    /// <summary>The grey-state component of the buy button is switched on.</summary>
    BuyGrayOn,

    /// <summary>The grey-state component of the buy button is switched off.</summary>
    BuyGrayOff,

    /// <summary>The level runs on at its normal speed (double speed kept).</summary>
    ContinueGame,
}
