using Nethercrawl.Game;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Desktop.Tests;

/// <summary>What the desktop does with a command line before any window opens: help, refusals and warnings.</summary>
public class DesktopOptionsTests
{
    [Theory]
    // Help wins over everything else on the line, so a user who is already confused gets the table.
    [InlineData("--help", 0, "usage: ", "")]
    [InlineData("--frames ten --help", 0, "usage: ", "")]
    [InlineData("--frames 0 --screenshot shot.png", 2, "", "nethercrawl: --screenshot needs --frames of 1 or more")]
    [InlineData("--fulscreen --frames 3", null, "", "nethercrawl: unknown option --fulscreen is ignored")]
    [InlineData("--new-character man --frames 3", null, "", "")] // the game's own options are known
    [InlineData("--content-dir /tmp/tables --frames 3", null, "", "")]
    public void A_command_line_ends_the_run_or_goes_on_with_its_messages(string line, int? exit, string output, string error)
    {
        var options = HostOptions.Parse(line.Split(' '), GameSetup.Options);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(exit, DesktopHost.CheckOptions(options, GameSetup.Options, stdout, stderr));
        Assert.StartsWith(output, stdout.ToString(), StringComparison.Ordinal);
        Assert.StartsWith(error, stderr.ToString(), StringComparison.Ordinal);
        if (output.Length == 0) Assert.Empty(stdout.ToString());
        if (error.Length == 0) Assert.Empty(stderr.ToString());
    }

    [Fact]
    public void The_help_names_the_game_options_too()
    {
        var stdout = new StringWriter();
        DesktopHost.CheckOptions(HostOptions.Parse(["--help"], GameSetup.Options), GameSetup.Options, stdout, TextWriter.Null);

        Assert.Contains("--new-character man|woman", stdout.ToString(), StringComparison.Ordinal);
        Assert.Contains("--screenshot FILE", stdout.ToString(), StringComparison.Ordinal);
    }
}
