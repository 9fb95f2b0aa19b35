/*
 * Pins down how DesktopOptions.Parse turns a command line into options. Success gives an options
 * object and a null error, and a refusal gives a null object and an error that mentions the
 * culprit. The theories write the command line as one string and split it at single spaces, so no
 * argument in them can contain a space. The last test looks for a hand-kept list of option names
 * in the usage text.
 */
using Groundwork.Desktop.Host;
using Groundwork.Engine.Platform;

namespace Groundwork.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void NoArgumentsOpenA1280By720DesktopWindowThatRunsUntilClosed()
    {
        var o = DesktopOptions.Parse([], out var error)!;
        Assert.Null(error);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(RuntimePlatform.Desktop, o.Platform);
        // Null, not zero, stands for "not given", so callers can tell an absent number from one
        // that was asked for.
        Assert.Null(o.Frames);
        Assert.Null(o.Level);
        Assert.False(o.Mute);
        Assert.False(o.LogVehicle);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var o = DesktopOptions.Parse(
            ["--level", "3", "--platform", "Android", "--data-dir", "/tmp/gw", "--screenshot", "out/a.png", "--frames", "12", "--mute", "--log-vehicle", "--size", "800x600", "--write-icons", "icons", "--flat"],
            out var error)!;
        Assert.Null(error);
        Assert.Equal(3, o.Level);
        Assert.Equal(RuntimePlatform.Android, o.Platform);
        Assert.Equal("/tmp/gw", o.DataDirectory);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal(12, o.Frames);
        Assert.True(o.Mute);
        Assert.True(o.LogVehicle);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("icons", o.WriteIconsDirectory);
        Assert.True(o.Flat);
    }

    [Fact]
    public void AScreenshotWithoutAFrameCountTakesTheDefaultNumberOfFrames()
    {
        var o = DesktopOptions.Parse(["--screenshot", "a.png"], out _)!;
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, o.Frames);
    }

    /// <summary>
    /// The number after --bench may be left out, and the first case then expects 5 seconds.
    /// "--bench 2 --bench-passes" splits into three arguments: 2 is taken as the seconds and the
    /// flag is read on its own.
    /// </summary>
    [Theory]
    [InlineData("--bench", 5f)]
    [InlineData("--bench 2.5", 2.5f)]
    [InlineData("--bench 2 --bench-passes", 2f)]
    public void BenchTakesAnOptionalNumberOfSeconds(string args, float seconds)
    {
        var o = DesktopOptions.Parse(args.Split(' '), out var error)!;
        Assert.Null(error);
        Assert.Equal(seconds, o.BenchSeconds);
        Assert.Equal(args.Contains("--bench-passes"), o.BenchPasses);
    }

    /// <summary>
    /// The cases cover missing values, values out of range and text that is no number. "10x10" is
    /// well formed but still refused. --bench and --frames are accepted in other tests but refused
    /// together, and --bench-passes is refused without --bench. In "level 3" the dashes are
    /// missing, so the first word is reported as the unknown option.
    /// </summary>
    [Theory]
    [InlineData("--level", "--level")]
    [InlineData("--level 0", "--level")]
    [InlineData("--level 12", "--level")]
    [InlineData("--level three", "--level")]
    [InlineData("--platform windows", "--platform")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--size 1280", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--size wide", "--size")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--write-icons", "--write-icons")]
    [InlineData("--bench 0", "--bench")]
    [InlineData("--bench --frames 3", "--bench")]
    [InlineData("--bench-passes", "--bench-passes")]
    [InlineData("--fly", "Unknown option \"--fly\"")]
    [InlineData("level 3", "Unknown option \"level\"")]
    public void ABadArgumentIsRefusedWithAMessageNamingIt(string args, string mentioned)
    {
        var o = DesktopOptions.Parse(args.Split(' '), out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(mentioned, error);
    }

    [Fact]
    public void TheUsageTextListsEveryOption()
    {
        foreach (var option in new[] { "--level", "--platform", "--data-dir", "--screenshot", "--frames", "--mute", "--log-vehicle", "--size", "--help", "--bench", "--bench-passes", "--flat" })
            Assert.Contains(option, DesktopOptions.Usage);
    }
}
