using Nethercrawl.Platform.Hosting;
using Raylib_cs;

namespace Nethercrawl.Desktop;

/// <summary>Says in the window, and on the console, why the game refused to start; stays until a key is pressed or the window is closed.</summary>
internal static class StartupFailureScreen
{
    private const int Margin = 40;
    private const int TextSize = 18;
    private const int LineHeight = 24;

    /// <returns><see cref="DesktopHost.StartRefused"/>, or 1 when the screenshot asked for could not be written.</returns>
    public static int Show(string message, HostOptions options)
    {
        Console.Error.WriteLine("nethercrawl: " + message);
        var lines = Wrap(Ascii(message), Math.Max(40, (Raylib.GetScreenWidth() - 2 * Margin) / 10));
        int frame = 0;
        bool shotOk = true;
        while (!Raylib.WindowShouldClose())
        {
            frame++;
            bool last = options.Frames is { } n && frame >= n;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 20, 28, 255));
            Raylib.DrawText("Nethercrawl cannot start", Margin, Margin, 30, new Color(255, 120, 100, 255));
            int room = Math.Max(1, (Raylib.GetScreenHeight() - 3 * Margin - 60) / LineHeight);
            int y = Margin + 50;
            for (int i = 0; i < lines.Count && i < room; i++, y += LineHeight)
            {
                bool cut = i == room - 1 && lines.Count > room;
                Raylib.DrawText(cut ? $"... and {lines.Count - i} more lines (printed on the console)" : lines[i], Margin, y, TextSize, Color.RayWhite);
            }
            Raylib.DrawText("Press any key to close.", Margin, Raylib.GetScreenHeight() - Margin, TextSize, Color.Gray);
            if (last && options.Screenshot is { Length: > 0 } file) shotOk = DesktopHost.SaveScreenshot(file);
            Raylib.EndDrawing();
            if (last || Raylib.GetKeyPressed() != 0) break;
        }
        return shotOk ? DesktopHost.StartRefused : 1;
    }

    // The built-in font draws ASCII only (the game's fonts may be what failed to come up).
    private static string Ascii(string text) =>
        string.Concat(text.Replace("…", "...", StringComparison.Ordinal).Select(c => c is '\n' or (>= ' ' and <= '~') ? c : '?'));

    // The message names files and ids, so its words are kept whole and lines are cut at blanks.
    private static List<string> Wrap(string message, int width)
    {
        var lines = new List<string>();
        foreach (var raw in message.Split('\n'))
        {
            string indent = raw[..(raw.Length - raw.TrimStart().Length)];
            string rest = raw;
            while (rest.Length > width)
            {
                int cut = rest.LastIndexOf(' ', width);
                if (cut <= indent.Length) cut = width;
                lines.Add(rest[..cut]);
                rest = indent + "    " + rest[cut..].TrimStart();
            }
            lines.Add(rest);
        }
        return lines;
    }
}
