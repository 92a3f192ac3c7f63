namespace Garden.Game.Ui;

/// <summary>The page manager's state lists. Nothing ever moves a page to IDLE: it only names "in no list".</summary>
public enum UIPageState
{
    IDLE = 1,
    SHOW = 2,
    HIDE = 3,
    CLOSE = 4,
}
