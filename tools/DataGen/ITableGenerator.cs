namespace Garden.DataGen;

/// <summary>
/// Writes one or more shipped tables. Every generator uses a fixed seed, so running the tool twice
/// gives the same files; a generator throws when its output would break a cross-table rule.
/// </summary>
internal interface ITableGenerator
{
    /// <summary>Writes its files into the data folder ("src/Game/Resources/DataConfig").</summary>
    void Generate(string dataFolder);
}
