namespace Vorn.Desktop.Tests;

public sealed class HostRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "vorn-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData("Unknown option '--warp'", "--warp")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "wide")]
    [InlineData("--window expects WIDTHxHEIGHT", "--window", "0x720")]
    [InlineData("--level expects a whole number of 1 or more", "--level", "0")]
    [InlineData("--seed expects a whole number", "--seed", "abc")]
    [InlineData("--seconds expects a positive number", "--headless", "--seconds", "-1")]
    [InlineData("--headless needs --seconds", "--headless")]
    [InlineData("--seconds only goes with --headless", "--seconds", "2")]
    [InlineData("--screenshot needs a window", "--headless", "--seconds", "1", "--screenshot", "a.png")]
    [InlineData("--frames only goes with --screenshot", "--frames", "3")]
    [InlineData("--data needs a value", "--data")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("the game has no scene 'ocean'", "--scene", "ocean", "--headless", "--seconds", "1")]
    public void Bad_options_exit_2_with_a_clear_message(string message, params string[] args)
    {
        var (code, output, errors) = Run(new ProbeSetup(), [.. args, "--data", _data]);

        Assert.Equal(DesktopHost.ExitBadOptions, code);
        Assert.Contains(message, errors);
        Assert.Contains("--help", errors);
        Assert.DoesNotContain("loaded", output);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var (code, output, _) = Run(new ProbeSetup(), ["--help"]);

        Assert.Equal(DesktopHost.ExitOk, code);
        foreach (var option in new[] { "--data", "--scene", "--level", "--seed", "--window", "--fullscreen", "--headless", "--seconds", "--screenshot", "--frames" })
        {
            Assert.Contains(option, output);
        }
    }

    [Fact]
    public void A_headless_run_steps_the_scene_for_the_simulated_seconds_and_exits_0()
    {
        var setup = new ProbeSetup();
        var (code, output, errors) = Run(setup, ["--headless", "--seconds", "2", "--scene", "probe", "--level", "4", "--seed", "9", "--data", _data]);

        Assert.Equal(DesktopHost.ExitOk, code);
        Assert.Equal("", errors);
        Assert.Equal(120, setup.Frames);
        Assert.Equal(4, setup.LastLevel);
        Assert.Contains("[info] Scene \"probe\" (0) loaded", output);
    }

    private static (int Code, string Output, string Errors) Run(IGameSetup setup, string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = DesktopHost.Run(args, setup, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
