/*
 * Tells which stage of its contact a Touch reports this frame.
 */
namespace Garden.Engine.Inputs;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
