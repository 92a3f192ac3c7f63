using System.Globalization;

namespace Garden.Cli;

/// <summary>The options of "garden play".</summary>
internal sealed class PlayOptions
{
    public string SavePath { get; private set; } = Path.Combine("saves", "profile.db");

    public int Levels { get; private set; } = 10;

    public int Seed { get; private set; } = 12345;

    public bool DeviceMode { get; private set; }

    public int Frames { get; private set; } = 600;

    public static PlayOptions? Parse(string[] args)
    {
        var o = new PlayOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--save" when value != null:
                    o.SavePath = value;
                    i++;
                    break;
                case "--levels" when TryInt(value, out var levels):
                    o.Levels = levels;
                    i++;
                    break;
                case "--seed" when TryInt(value, out var seed):
                    o.Seed = seed;
                    i++;
                    break;
                case "--frames" when TryInt(value, out var frames):
                    o.Frames = frames;
                    i++;
                    break;
                case "--mode" when value is "editor" or "device":
                    o.DeviceMode = value == "device";
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"garden play: bad option '{args[i]}'");
                    return null;
            }
        }

        return o;
    }

    private static bool TryInt(string? s, out int value) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 0;
}
