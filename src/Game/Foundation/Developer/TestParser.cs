using Garden.Game.Field;

namespace Garden.Game.Foundation.Developer;

/// <summary>A sample row of the XML reader with one column of each kind; no table loads it.</summary>
public sealed class TestParser
{
    public TOWER_TYPE tType;
    public bool testbool;
    public List<int> testList = new();
    public int[] testArray = [];
    public List<string> testListString = new();
    public List<float> testListFloat = new();
}
