namespace Garden.Cli;

/// <summary>The exit codes of "garden play", as the README lists them.</summary>
internal static class ExitCode
{
    /// <summary>The run played and everything it changed was saved.</summary>
    public const int Success = 0;

    /// <summary>The game threw (an exception reached the engine's log), or standard output could not be written.</summary>
    public const int GameFault = 1;

    /// <summary>A bad option or save path: nothing was started.</summary>
    public const int BadInput = 2;

    /// <summary>Another process plays the same save file.</summary>
    public const int SaveInUse = 3;

    /// <summary>No level ended for the stall window: the game was stuck.</summary>
    public const int Stalled = 4;

    /// <summary>Changes of the run could not be written to the save file: they are lost.</summary>
    public const int ChangesLost = 5;

    /// <summary>Ended by a closed terminal (128 + SIGHUP), after the game was quit and saved.</summary>
    public const int HungUp = 129;

    /// <summary>Ended by Ctrl-C (128 + SIGINT), after the game was quit and saved.</summary>
    public const int Interrupted = 130;

    /// <summary>Ended by SIGTERM (128 + SIGTERM), after the game was quit and saved.</summary>
    public const int Terminated = 143;
}
