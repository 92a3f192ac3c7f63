using System.CommandLine;
using System.Globalization;

namespace Garden.Cli;

/// <summary>The command line of the "garden" program: one command, "play", and its options.</summary>
internal static class CommandLine
{
    public static RootCommand Build(Func<PlayOptions, int> play)
    {
        var save = new Option<string>("--save")
        {
            Description = "The save file; the profile lives there between runs.",
            DefaultValueFactory = _ => Path.Combine("saves", "profile.db"),
            HelpName = "FILE",
        };
        var levels = new Option<int>("--levels")
        {
            Description = "Levels to play before the run ends.",
            DefaultValueFactory = _ => 10,
            HelpName = "N",
        };
        var frames = new Option<int>("--frames")
        {
            Description = "Frames to run at most, whatever the levels (0: no limit).",
            DefaultValueFactory = _ => 0,
            HelpName = "N",
        };
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the game's random source.",
            DefaultValueFactory = _ => 12345,
            HelpName = "N",
        };
        var mode = new Option<string>("--mode")
        {
            Description = "editor: the SDK's editor answers; device: the simulated phone behind the Java bridge.",
            DefaultValueFactory = _ => "editor",
        };
        mode.AcceptOnlyFromAmong("editor", "device");
        var speed = new Option<string>("--speed")
        {
            Description = "fast: as fast as possible; realtime: paced like a phone.",
            DefaultValueFactory = _ => "fast",
        };
        speed.AcceptOnlyFromAmong("fast", "realtime");
        var phone = new Option<string>("--phone")
        {
            Description = "Device mode: how the simulated phone and its ad SDK answer, as key=value pairs (e.g. pay=fail,adplay=never,country=DE).",
            DefaultValueFactory = _ => string.Empty,
            HelpName = "SETTINGS",
        };
        var clock = new Option<string?>("--clock")
        {
            Description = "Local start time of the game's clock (e.g. 2026-01-05T12:00:00); the machine's clock when left out.",
            HelpName = "TIME",
        };

        levels.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 0)
            {
                r.AddError("--levels must be 0 or more.");
            }
        });
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 0)
            {
                r.AddError("--frames must be 0 or more.");
            }
        });
        clock.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text != null && ParseClock(text) == null)
            {
                r.AddError($"--clock: '{text}' is not a date and time such as 2026-01-05T12:00:00.");
            }
        });

        var command = new Command("play", "Starts the game headless from its first scene and plays levels by taps and drags.")
        {
            save, levels, frames, seed, mode, speed, phone, clock,
        };
        command.SetAction(result =>
        {
            var clockText = result.GetValue(clock);
            return play(new PlayOptions
            {
                SavePath = result.GetValue(save)!,
                Levels = result.GetValue(levels),
                Frames = result.GetValue(frames),
                Seed = result.GetValue(seed),
                DeviceMode = result.GetValue(mode) == "device",
                Speed = result.GetValue(speed) == "realtime" ? PlaySpeed.Realtime : PlaySpeed.Fast,
                Phone = result.GetValue(phone)!,
                Clock = clockText == null ? null : ParseClock(clockText),
            });
        });

        var root = new RootCommand("Garden Defence: an idle, merge-based tower defence, played headless.");
        root.Subcommands.Add(command);
        return root;
    }

    /// <summary>A local date and time in invariant form; null when the text is not one.</summary>
    internal static DateTime? ParseClock(string text)
    {
        string[] forms = ["yyyy-MM-dd'T'HH:mm:ss", "yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd HH:mm:ss", "yyyy-MM-dd HH:mm", "yyyy-MM-dd"];
        return DateTime.TryParseExact(text, forms, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : null;
    }
}
