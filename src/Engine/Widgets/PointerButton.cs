namespace Garden.Engine;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
