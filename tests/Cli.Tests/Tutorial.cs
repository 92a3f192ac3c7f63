using Garden.Game.Ui.Tutorial;

namespace Garden.Cli.Tests;

/// <summary>The tutorial's switch for tests of what the player does once no guide leads it.</summary>
internal static class Tutorial
{
    /// <summary>Switches the tutorial off in the current world, before its first scene: no guide starts or locks a button.</summary>
    public static void Off() => TeachManager.Instance!.OpenTeach = false;
}
