using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Interstitial advertisements by ad network. This build carries no ad network: a request is written to the
/// debug log and kept in <see cref="Requests"/>, nothing is shown and play never waits for it.
/// </summary>
public sealed class AdvertisingLayer
{
    public const string Velnor = "velnor";
    public const string StartApp = "startapp";
    public const string Chartboost = "chartboost";
    public const string Admob = "admob";
    public const string Facebook = "facebook";

    private readonly List<string> _requests = [];

    /// <summary>The one advertising layer of the process.</summary>
    public static AdvertisingLayer Instance { get; } = new();

    /// <summary>The network keys of every interstitial asked for since the process started, oldest first.</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>Raised after each request with its network key.</summary>
    public event Action<string>? InterstitialRequested;

    /// <summary>Asks for an interstitial from the ad network <paramref name="network"/>.</summary>
    public void ShowInterstitial(Runtime engine, string network)
    {
        _requests.Add(network);
        engine.Log.Write($"Interstitial requested from \"{network}\" on {engine.Platform.Platform}: no ad network in this build, nothing shown");
        InterstitialRequested?.Invoke(network);
    }

    /// <summary>How many interstitials were asked for from <paramref name="network"/>.</summary>
    public int CountOf(string network) => _requests.Count(r => r == network);

    internal void Clear()
    {
        _requests.Clear();
        InterstitialRequested = null;
    }
}
