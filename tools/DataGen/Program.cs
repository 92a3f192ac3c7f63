namespace Garden.DataGen;

/// <summary>
/// Regenerates the big shipped tables: `dotnet run --project tools/DataGen [-- dataFolder]`.
/// The output is committed; a test checks it against the rules the game relies on.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : FindDataFolder();
        var generators = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(ITableGenerator).IsAssignableFrom(t) && t is { IsInterface: false, IsAbstract: false })
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .Select(t => (ITableGenerator)Activator.CreateInstance(t)!)
            .ToList();
        foreach (var g in generators)
        {
            Console.WriteLine($"generating {g.GetType().Name}");
            g.Generate(folder);
        }

        Console.WriteLine($"{generators.Count} generators wrote into {folder}");
        return 0;
    }

    private static string FindDataFolder()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "Resources", "DataConfig");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("run from inside the repository, or pass the data folder");
    }
}
