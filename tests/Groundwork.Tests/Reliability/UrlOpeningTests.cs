using Groundwork.Engine;
using Groundwork.Engine.Platform;
using Groundwork.Tests.Game.menus;

namespace Groundwork.Tests.Reliability;

/// <summary>Only http and https addresses reach the system's URL handler, always as one escaped argument and never through a shell.</summary>
public class UrlOpeningTests
{
    [Theory]
    [InlineData("https://example.com/app?id=1", "https://example.com/app?id=1")]
    [InlineData("http://example.com/", "http://example.com/")]
    [InlineData("HTTPS://EXAMPLE.COM/Path", "https://example.com/Path")]
    [InlineData("http://example.com/a b;$(reboot)", "http://example.com/a%20b;$(reboot)")]
    [InlineData("https://x.org/?q=`id`&r=|ls", "https://x.org/?q=%60id%60&r=%7Cls")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("ftp://example.com/", null)]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("-http://example.com", null)]
    [InlineData("https://example.com\n--flag", null)]
    [InlineData("; rm -rf ~", null)]
    [InlineData("$(reboot)", null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    public void OnlyHttpAndHttpsAddressesReachTheHandler(string url, string? launched)
    {
        var runtime = new Runtime(new RuntimeOptions { SettingsPath = Path.Combine(Path.GetTempPath(), "unused-" + Guid.NewGuid().ToString("N"), "settings.json") });
        var urls = new RecordingUrlLauncher();
        runtime.Platform.UrlLauncher = urls;

        bool opened = runtime.Platform.OpenUrl(url);

        Assert.Equal(launched is not null, opened);
        if (launched is null)
        {
            Assert.Empty(urls.Opened);
            Assert.Single(runtime.Log.Lines, l => l.StartsWith("Refused to open", StringComparison.Ordinal));
            return;
        }
        var uri = Assert.Single(urls.Opened);
        Assert.Equal(launched, uri.AbsoluteUri);
        var start = SystemUrlLauncher.BuildStartInfo(uri);
        Assert.NotNull(start);
        Assert.False(start.UseShellExecute);
        Assert.Equal("", start.Arguments);
        Assert.Equal(launched, start.ArgumentList[^1]);
        Assert.DoesNotContain(start.ArgumentList, a => a.Any(char.IsWhiteSpace) && a != "url.dll,FileProtocolHandler");
        Assert.DoesNotContain(Path.GetFileNameWithoutExtension(start.FileName), new[] { "sh", "bash", "cmd", "powershell", "pwsh" });
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", start.FileName);
            Assert.Equal([launched], start.ArgumentList);
        }
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/")]
    public void TheSystemLauncherItselfRefusesOtherSchemes(string address)
    {
        var log = new List<string>();
        Assert.Null(SystemUrlLauncher.BuildStartInfo(new Uri(address)));

        new SystemUrlLauncher(log.Add).Launch(new Uri(address));

        Assert.Single(log, l => l.StartsWith("Refused to open", StringComparison.Ordinal));
    }
}
