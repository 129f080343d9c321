/*
 * Checks how HostOptions turns command-line words into settings, errors and warnings, and how it
 * prints its help. Bad values end up in Errors, while an unknown option only adds a warning when
 * the game's own options are passed along. Options that aren't the host's are kept in Extra for
 * the game to read.
 */
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Hosting;

public class HostOptionsTests
{
    [Theory]
    [InlineData("--frames", "--frames needs a value")] // the last word, its value never came
    [InlineData("--data-dir --frames 5", "--data-dir needs a value")]
    [InlineData("--frames ten", "--frames needs a whole number of 0 or more, not 'ten'")]
    [InlineData("--dungeon-seed -3", "--dungeon-seed needs a whole number of 0 or more, not '-3'")]
    [InlineData("stray", "unexpected argument 'stray' (--help lists the options)")]
    // Without a last frame the run goes on until the window is closed, and only then says the shot was never taken.
    [InlineData("--screenshot shot.png", "--screenshot needs --frames N (the frame it shows)")]
    [InlineData("--frames 0 --screenshot shot.png", "--screenshot needs --frames of 1 or more, not 0 (the frame it shows)")]
    [InlineData("--bench-out times.json", "--bench-out needs --bench-frames N (the frames it reports)")]
    public void A_bad_command_line_is_refused_with_a_message_naming_the_option(string line, string error)
    {
        // Splitting at blanks means that no value in these cases can hold a space; the next test
        // passes its words ready split for that.
        var o = HostOptions.Parse(line.Split(' '));
        // Compares the whole list, so one mistake must not bring further errors with it.
        Assert.Equal([error], o.Errors);
    }

    [Fact]
    public void Values_are_taken_whole_and_a_repeated_option_keeps_the_last()
    {
        var o = HostOptions.Parse(["--data-dir", "/tmp/my saves", "--frames", "3", "--screenshot", "a b.png", "--frames", "60", "--new-character", "man", "--flag"]);
        Assert.Empty(o.Errors);
        Assert.Equal("/tmp/my saves", o.DataDir);
        Assert.Equal("a b.png", o.Screenshot);
        Assert.Equal(60, o.Frames);
        // Extra is keyed by the name without its dashes. A flag without a value is stored as null,
        // so ContainsKey tells a given flag from a missing one.
        Assert.Equal("man", o.Extra["new-character"]);
        Assert.True(o.Extra.ContainsKey("flag"));
        Assert.Null(o.Extra["flag"]);
    }

    private static readonly HostOption[] GameOptions = [new("--new-character", "man|woman", "make that character")];

    [Fact]
    public void An_unknown_option_is_warned_about_with_every_known_option_named_and_the_run_goes_on()
    {
        // The misspelt option is followed by another option, so no word is left over that could be
        // taken for its value.
        var o = HostOptions.Parse(["--fulscreen", "--new-character", "man", "--frames", "3"], GameOptions);

        Assert.Empty(o.Errors);
        var warning = Assert.Single(o.Warnings); // the game's own option is not one of them
        Assert.StartsWith("unknown option --fulscreen is ignored; the options are ", warning, StringComparison.Ordinal);
        foreach (var known in HostOptions.Known.Concat(GameOptions)) Assert.Contains(known.Name, warning, StringComparison.Ordinal);
        Assert.Equal(3, o.Frames);
        Assert.Equal("man", o.Extra["new-character"]);
    }

    [Fact]
    public void The_help_lists_every_option_of_the_host_and_the_game_with_its_value_and_use()
    {
        var o = HostOptions.Parse(["--help"]);
        var help = HostOptions.HelpText("game [options]", GameOptions);

        Assert.True(o.Help);
        Assert.Empty(o.Errors);
        Assert.StartsWith("usage: game [options]\n", help, StringComparison.Ordinal);
        var lines = help.Split('\n');
        foreach (var known in HostOptions.Known.Concat(GameOptions))
        {
            // Options that take no value are listed by name alone.
            string left = known.Value is null ? known.Name : known.Name + " " + known.Value;
            // Exactly one line may match. The blank after the left part keeps an option from
            // matching a longer name that begins the same way.
            Assert.Single(lines, l => l.TrimStart().StartsWith(left + " ", StringComparison.Ordinal) && l.EndsWith(known.Help, StringComparison.Ordinal));
        }
    }
}
