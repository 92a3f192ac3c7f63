namespace Garden.CommonLib.Values;

/// <summary>Which of a cell's values is meant.</summary>
public enum G_ValueType
{
    Int = 0,
    Float = 1,
    String = 2,
    UnKnown = 3,
}
