using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Platform.Tests.Hosting;

public class HostOptionsTests
{
    [Theory]
    [InlineData("--frames", "--frames needs a value")] // the last word, its value never came
    [InlineData("--data-dir --frames 5", "--data-dir needs a value")]
    [InlineData("--frames ten", "--frames needs a whole number of 0 or more, not 'ten'")]
    [InlineData("--dungeon-seed -3", "--dungeon-seed needs a whole number of 0 or more, not '-3'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    // Without a last frame the run goes on until the window is closed, and only then says the shot was never taken.
    [InlineData("--screenshot shot.png", "--screenshot needs --frames N (the frame it shows)")]
    public void A_bad_command_line_is_refused_with_a_message_naming_the_option(string line, string error)
    {
        var o = HostOptions.Parse(line.Split(' '));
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
        Assert.Equal("man", o.Extra["new-character"]);
        Assert.True(o.Extra.ContainsKey("flag"));
        Assert.Null(o.Extra["flag"]);
    }
}
