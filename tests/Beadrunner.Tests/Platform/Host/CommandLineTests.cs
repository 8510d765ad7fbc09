/*
 * Checks the game's command line from both ends: GameApp.Run for exit codes and usage text, and
 * the parser from CreateCommandLine for the values it reads. None of the argument lists given to
 * Run should get as far as starting a game.
 */
namespace Beadrunner.Tests.Platform.Host;

public class CommandLineTests
{
    /// <summary>
    /// Covers an unknown option, a missing value, a value that is not a number and a size without a
    /// height. Help is no error and exits with 0, so the usage text on the error stream is only
    /// required for code 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "--frames" }, 2)]
    [InlineData(new[] { "--frames", "many" }, 2)]
    [InlineData(new[] { "--size", "12" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void BadOptionsPrintTheUsageAndExitWithTwo(string[] args, int expected)
    {
        // The console writers belong to the whole process, so they are put back in the finally
        // block even when the assertion throws.
        var err = Console.Error;
        var output = Console.Out;
        var errors = new StringWriter();
        Console.SetError(errors);
        Console.SetOut(new StringWriter());
        try
        {
            Assert.Equal(expected, Beadrunner.GameApp.Run(args));
        }
        finally
        {
            Console.SetError(err);
            Console.SetOut(output);
        }
        if (expected == 2) Assert.Contains("usage:", errors.ToString());
    }

    [Fact]
    public void ValuesParseWithSpaceOrEquals()
    {
        var cli = Beadrunner.GameApp.CreateCommandLine();
        Assert.True(cli.TryParse(new[] { "--frames=30", "--size", "800x600", "--headless" }, out var error), error);
        Assert.Equal(30, cli.GetInt("--frames"));
        var options = Beadrunner.Platform.Host.HostOptions.FromCommandLine(cli);
        Assert.Equal((800, 600, true), (options.Width, options.Height, options.Headless));
    }

    /// <summary>
    /// In the second case the next word starts another option, and in the third there is no next
    /// word. Both leave the option present with a null value, which is why Has and Get are checked
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay", "straight", "--frames", "10" }, "straight")]
    [InlineData(new[] { "--autoplay", "--frames", "10" }, null)]
    [InlineData(new[] { "--frames", "10", "--autoplay" }, null)]
    [InlineData(new[] { "--autoplay=straight" }, "straight")]
    public void An_optional_value_is_taken_only_when_the_next_word_is_not_an_option(string[] args, string? value)
    {
        var cli = Beadrunner.GameApp.CreateCommandLine();
        Assert.True(cli.TryParse(args, out var error), error);
        Assert.True(cli.Has("--autoplay"));
        Assert.Equal(value, cli.Get("--autoplay"));
    }
}
