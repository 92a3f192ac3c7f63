namespace Garden.CommonLib.Values;

/// <summary>The game-value table: one cell per value of <see cref="G_DataType"/>.</summary>
public sealed class G_DataInfo
{
    public G_Data?[] data = new G_Data?[(int)G_DataType.Count];
}
