namespace Garden.Game.MainScreen;

/// <summary>Which main-screen button a closing pop-up flies back to.</summary>
public enum PageCloseEffect
{
    Daily = 0,
    Recharge = 1,
    Buff = 2,
}
