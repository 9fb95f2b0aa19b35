/*
 * Follows an address from Platform.OpenUrl to the launcher, and from there to the start info of
 * the external handler. Tests of the runtime put a RecordingUrlLauncher in place of the system one
 * and inspect what it was handed; the others call SystemUrlLauncher directly, in one case with a
 * substitute handler program. Failures come back through a callback, and the runtime adds them to
 * its count when a frame runs.
 */
using Groundwork.Engine;
using Groundwork.Engine.Platform;
using Groundwork.Tests.Game.menus;

namespace Groundwork.Tests.Reliability;

/// <summary>Only http and https addresses reach the system's URL handler, always as one escaped argument and never through a shell.</summary>
public class UrlOpeningTests
{
    /// <summary>
    /// A null second value means refused. Otherwise it is the normalised address: scheme and host
    /// in lower case, a space as %20, a backtick as %60 and a bar as %7C. Characters such as ; and
    /// $( ) stay as they are, which is why the checks on the start info below matter.
    /// </summary>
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
        // A new GUID in the path gives each row its own settings location, so no row depends on
        // values saved by another.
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
        // The start info is only inspected here; no process is started from it.
        var start = SystemUrlLauncher.BuildStartInfo(uri);
        Assert.NotNull(start);
        Assert.False(start.UseShellExecute);
        // An empty Arguments string shows that the address travels in ArgumentList, where it stays
        // a single argument without hand-made quoting.
        Assert.Equal("", start.Arguments);
        // The last item is compared because a handler may need arguments of its own before the
        // address.
        Assert.Equal(launched, start.ArgumentList[^1]);
        Assert.DoesNotContain(start.ArgumentList, a => a.Any(char.IsWhiteSpace) && a != "url.dll,FileProtocolHandler");
        // The extension is dropped so that cmd.exe is matched as well as cmd.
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
        // Calling the launcher directly goes past the check in Platform.OpenUrl, so this shows
        // that the launcher has its own.
        Assert.Null(SystemUrlLauncher.BuildStartInfo(new Uri(address)));

        var failures = new List<string>();
        // The refusal is reported before Launch returns, so no waiting is needed.
        new SystemUrlLauncher(log.Add).Launch(new Uri(address), failures.Add);
        Assert.Single(failures);

        Assert.Single(log, l => l.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("false", true)]                        // a handler that finds no browser and gives up
    [InlineData("/no/such/link-handler", true)]        // no handler at all
    [InlineData("true", false)]                        // the browser took the address
    public void A_handler_that_cannot_open_the_link_is_reported_as_a_failure(string handler, bool fails)
    {
        // The handlers are Unix commands: false exits with 1 and true with 0. On other systems the
        // test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // The callbacks may arrive on another thread while this one polls, hence the concurrent
        // queue and the lock around the log.
        var failures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var log = new List<string>();
        new SystemUrlLauncher(l => { lock (log) log.Add(l); }, handler).Launch(new Uri("https://example.com/"), failures.Enqueue);

        // An expected failure ends the wait as soon as it arrives, within ten seconds at most; the
        // good case waits the whole second, since only time can show that no failure comes.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (failures.IsEmpty && waited.Elapsed < TimeSpan.FromSeconds(fails ? 10 : 1)) Thread.Sleep(20);
        Assert.Equal(fails ? 1 : 0, failures.Count);
        if (fails) Assert.Contains(log, l => l.StartsWith("Could not open https://example.com/", StringComparison.Ordinal));
    }

    [Fact]
    public void The_runtime_counts_a_failed_link_on_the_game_thread_at_the_next_frame()
    {
        var runtime = new Runtime(new RuntimeOptions { SettingsPath = Path.Combine(Path.GetTempPath(), "unused-" + Guid.NewGuid().ToString("N"), "settings.json") });
        runtime.Platform.UrlLauncher = new RecordingUrlLauncher { Fails = true };

        // True means only that the address was handed over. The failure is already on its way, but
        // the count stays at 0 until Frame runs.
        Assert.True(runtime.Platform.OpenUrl("https://example.com/"));
        Assert.Equal(0, runtime.Platform.UrlFailures);
        runtime.Frame(1 / 60f);
        Assert.Equal(1, runtime.Platform.UrlFailures);
        Assert.Equal("no browser", runtime.Platform.LastUrlFailure);

        // A refused address returns false at once, yet it also counts as a failure at the next
        // frame, which brings the total to 2.
        Assert.False(runtime.Platform.OpenUrl("javascript:alert(1)"));
        runtime.Frame(1 / 60f);
        Assert.Equal(2, runtime.Platform.UrlFailures);
    }
}
