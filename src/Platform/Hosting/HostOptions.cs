using System.Globalization;
using System.Text;

namespace Nethercrawl.Platform.Hosting;

/// <summary>A command-line option: its name, what its value looks like (null for a flag) and what it does.</summary>
public sealed record HostOption(string Name, string? Value, string Help);

/// <summary>Command-line options shared by the hosts.</summary>
public sealed class HostOptions
{
    /// <summary>The options the hosts read themselves, in the order the help lists them.</summary>
    public static readonly IReadOnlyList<HostOption> Known =
    [
        new("--data-dir", "DIR", "keep saves and settings in DIR"),
        new("--lang", "CODE", "start in a language: KR, JP, CH1, CH2, GR, FR, TH, SP, RU, VN, EN or a locale such as ko or zh-TW"),
        new("--scene", "NAME", "start in that scene instead of the logo"),
        new("--frames", "N", "quit after N frames"),
        new("--screenshot", "FILE", "write the last frame as PNG (needs --frames of 1 or more)"),
        new("--width", "W", "open the window W pixels wide (1280 by default)"),
        new("--height", "H", "open the window H pixels high (720 by default)"),
        new("--dungeon-seed", "N", "show a generated floor from seed N with a free camera"),
        new("--bench-frames", "N", "draw a floor-sized bench scene for N frames and print the frame times"),
        new("--bench-out", "FILE", "with --bench-frames: also write the frame times to FILE as JSON"),
        new("--help", null, "print this list and quit"),
    ];

    public string? DataDir { get; set; }
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    public string? Language { get; set; }
    public int? BenchFrames { get; set; }
    public string? BenchOut { get; set; }
    public int? DungeonSeed { get; set; }
    public string? Scene { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary><c>--help</c>: print the options and do nothing else.</summary>
    public bool Help { get; set; }

    /// <summary>Options this parser does not know, for the game to read.</summary>
    public Dictionary<string, string?> Extra { get; } = new(StringComparer.Ordinal);

    /// <summary>Mistakes that stop the run.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Things the run goes on without, such as an option nobody reads.</summary>
    public List<string> Warnings { get; } = new();

    /// <param name="gameOptions">The options the game reads from <see cref="Extra"/>; any other unknown option is warned about.</param>
    public static HostOptions Parse(IReadOnlyList<string> args, IReadOnlyList<HostOption>? gameOptions = null)
    {
        var o = new HostOptions();
        gameOptions ??= [];
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                o.Errors.Add($"{a} needs a value");
                return null;
            }
            int? NextInt()
            {
                var v = Next();
                if (v is null) return null;
                if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0) return n;
                o.Errors.Add($"{a} needs a whole number of 0 or more, not '{v}'");
                return null;
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--frames": o.Frames = NextInt(); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--lang": o.Language = Next(); break;
                case "--bench-frames": o.BenchFrames = NextInt(); break;
                case "--bench-out": o.BenchOut = Next(); break;
                case "--dungeon-seed": o.DungeonSeed = NextInt(); break;
                case "--scene": o.Scene = Next(); break;
                case "--width": o.Width = NextInt() ?? o.Width; break;
                case "--height": o.Height = NextInt() ?? o.Height; break;
                case "--help": o.Help = true; break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal))
                    {
                        string? value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                        o.Extra[a[2..]] = value;
                        // A mistyped option would otherwise do nothing without a word (--fulscreen).
                        if (!gameOptions.Any(g => g.Name == a))
                            o.Warnings.Add($"unknown option {a} is ignored; the options are {string.Join(", ", Known.Concat(gameOptions).Select(k => k.Name))}");
                    }
                    else
                    {
                        o.Errors.Add($"unexpected argument '{a}' (--help lists the options)");
                    }
                    break;
            }
        }
        // The shot is of the last frame: without one the run would go on until the window closed and then fail, and
        // --frames 0 asks for no frame to show (the shot came out black).
        if (o.Screenshot is not null && o.Frames is null) o.Errors.Add("--screenshot needs --frames N (the frame it shows)");
        else if (o.Screenshot is not null && o.Frames == 0) o.Errors.Add("--screenshot needs --frames of 1 or more, not 0 (the frame it shows)");
        if (o.BenchOut is not null && o.BenchFrames is null) o.Errors.Add("--bench-out needs --bench-frames N (the frames it reports)");
        return o;
    }

    /// <summary>The options table <c>--help</c> prints: the hosts' options, then the game's.</summary>
    public static string HelpText(string usage, IReadOnlyList<HostOption>? gameOptions = null)
    {
        var all = Known.Concat(gameOptions ?? []).ToList();
        int width = all.Max(k => Left(k).Length);
        var sb = new StringBuilder();
        sb.Append("usage: ").Append(usage).Append('\n').Append('\n').Append("options:\n");
        foreach (var k in all) sb.Append("  ").Append(Left(k).PadRight(width)).Append("  ").Append(k.Help).Append('\n');
        return sb.ToString();
    }

    private static string Left(HostOption k) => k.Value is null ? k.Name : k.Name + " " + k.Value;
}
