using System.Globalization;

namespace Nethercrawl.Platform.Hosting;

/// <summary>Command-line options shared by the hosts.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; set; }
    public int? Frames { get; set; }
    public string? Screenshot { get; set; }
    public string? Language { get; set; }
    public int? BenchFrames { get; set; }
    public int? DungeonSeed { get; set; }
    public string? Scene { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Options this parser does not know, for the game to read.</summary>
    public Dictionary<string, string?> Extra { get; } = new(StringComparer.Ordinal);

    public List<string> Errors { get; } = new();

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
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
                case "--dungeon-seed": o.DungeonSeed = NextInt(); break;
                case "--scene": o.Scene = Next(); break;
                case "--width": o.Width = NextInt() ?? o.Width; break;
                case "--height": o.Height = NextInt() ?? o.Height; break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal))
                    {
                        string? value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                        o.Extra[a[2..]] = value;
                    }
                    else
                    {
                        o.Errors.Add($"unexpected argument '{a}'");
                    }
                    break;
            }
        }
        // The shot is of the last frame; without one the run would go on until the window closed and then fail.
        if (o.Screenshot is not null && o.Frames is null) o.Errors.Add("--screenshot needs --frames N (the frame it shows)");
        return o;
    }
}
