namespace Garden.Game.Ui;

/// <summary>The layer a page lives in; also its index into <see cref="UIManager.pagesRoot"/>.</summary>
public enum PageType
{
    Main = 0,
    Popup = 1,
    System = 2,
}
