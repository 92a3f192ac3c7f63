namespace Garden.Game;

/// <summary>
/// The battle loading curtain, shown to load the scene of a level jump or a side mode. So far only
/// the page class; the scene load joins it with the loading pages.
/// </summary>
public sealed class LoadingPageBattle : BaseUIForm
{
}
