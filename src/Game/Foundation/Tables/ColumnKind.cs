namespace Garden.Game.Foundation.Tables;

/// <summary>What a table column's field is read as (see <see cref="XmlFieldFiller"/>).</summary>
internal enum ColumnKind
{
    /// <summary>Never filled from a table.</summary>
    None,

    /// <summary>A boolean: "1" or "0".</summary>
    Flag,
    Text,
    Int,
    Float,
    Double,
    Long,
    FloatArray,
    IntArray,
    TextArray,
    FloatList,
    IntList,
    Enumeration,

    /// <summary>Any other simple type, by the standard conversion.</summary>
    Convertible,
}
