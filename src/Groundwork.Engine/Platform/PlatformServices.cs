namespace Groundwork.Engine.Platform;

/// <summary>The device around the game: platform kind, screen, URLs, quitting and vibration.</summary>
public sealed class PlatformServices
{
    private readonly DebugLog _log;

    internal PlatformServices(DebugLog log)
    {
        _log = log;
        UrlLauncher = new SystemUrlLauncher(log.Write);
    }

    /// <summary>The platform the game believes it runs on; desktop unless chosen otherwise.</summary>
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    public bool IsHandheld => Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    public bool FullScreen { get; private set; }

    /// <summary>Raised when the game asks for another resolution or full-screen mode; the window applies it.</summary>
    public event Action<int, int, bool>? ResolutionRequested;

    /// <summary>Asks for a resolution and full-screen mode.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return;
        ScreenWidth = width;
        ScreenHeight = height;
        FullScreen = fullScreen;
        ResolutionRequested?.Invoke(width, height, fullScreen);
    }

    /// <summary>Turns full-screen mode on or off at the current resolution.</summary>
    public void SetFullScreen(bool fullScreen) => SetResolution(ScreenWidth, ScreenHeight, fullScreen);

    private int _displayWidth, _displayHeight;

    /// <summary>Width of the display (monitor) the window is on, as the window reports it; the window's width until then.</summary>
    public int DisplayWidth => _displayWidth > 0 ? _displayWidth : ScreenWidth;

    /// <summary>Height of the display (monitor) the window is on, as the window reports it; the window's height until then.</summary>
    public int DisplayHeight => _displayHeight > 0 ? _displayHeight : ScreenHeight;

    /// <summary>The window tells the engine the resolution of the display it is on.</summary>
    public void ReportDisplay(int width, int height)
    {
        _displayWidth = width;
        _displayHeight = height;
    }

    /// <summary>The window tells the engine its actual size.</summary>
    public void ReportScreen(int width, int height, bool fullScreen)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FullScreen = fullScreen;
    }

    public IUrlLauncher UrlLauncher { get; set; }

    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _urlFailures = new();

    /// <summary>Links asked for that could not be opened so far, counted on the game's thread at the start of a frame.</summary>
    public int UrlFailures { get; private set; }

    /// <summary>Why the last of them could not be opened.</summary>
    public string? LastUrlFailure { get; private set; }

    /// <summary>
    /// Opens an http or https address in the system's handler; anything else is refused with a debug line. False when
    /// refused; a handler that fails later is counted in <see cref="UrlFailures"/>.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Write($"Refused to open \"{url}\": only http and https addresses are opened.");
            _urlFailures.Enqueue("only http and https addresses are opened");
            return false;
        }
        UrlLauncher.Launch(uri, _urlFailures.Enqueue);
        return true;
    }

    /// <summary>Counts the links that failed since the last frame, on the game's thread.</summary>
    internal void TakeUrlFailures()
    {
        while (_urlFailures.TryDequeue(out var reason))
        {
            UrlFailures++;
            LastUrlFailure = reason;
        }
    }

    /// <summary>True once the game has asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Number of vibrations asked for so far.</summary>
    public int VibrationCount { get; private set; }

    /// <summary>Raised when the game asks the device to vibrate.</summary>
    public event Action? Vibrated;

    public void Vibrate()
    {
        VibrationCount++;
        Vibrated?.Invoke();
    }
}
