using Garden.Game.Foundation.Saving;

namespace Garden.Cli;

/// <summary>
/// Counts the stored moments the game brings back to the clock, once the command has told that the
/// clock went back: their warnings are part of that note, not warnings of their own.
/// </summary>
internal sealed class ToldClamps : IDisposable
{
    public ToldClamps() => ClockSetBack.BroughtBack += Take;

    /// <summary>Stored moments brought back since the note was told.</summary>
    public long Count { get; private set; }

    public void Dispose() => ClockSetBack.BroughtBack -= Take;

    private void Take() => Count++;
}
